namespace Tarnvale.Engine.Content.Format;

/// <summary>A stored audio clip: the encoded file and what its decoder reported.</summary>
public sealed record AudioData(AudioFormat Format, int Channels, int SampleRate, long SampleFrames, byte[] Bytes);

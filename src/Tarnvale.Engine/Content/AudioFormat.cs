namespace Tarnvale.Engine.Content;

/// <summary>The encoding of an audio clip's bytes.</summary>
public enum AudioFormat : byte
{
    /// <summary>RIFF WAVE.</summary>
    Wav = 0,
    /// <summary>Ogg Vorbis.</summary>
    Ogg = 1,
}

namespace cs;

/// <summary>Receives the complete packets a <see cref="PacketSplitter"/> cuts out of a byte stream.</summary>
public interface IPacketSink
{
    /// <summary>One complete packet; <paramref name="a_body"/> is valid only during the call.</summary>
    void OnPacket(int a_nCmd, ReadOnlySpan<byte> a_body);
}

using cs;

namespace Tarnvale.Framework.Tests.Net;

public sealed class PacketSplitterTests
{
    private sealed class Sink : IPacketSink
    {
        public List<(int Cmd, byte[] Body)> Packets { get; } = [];

        public void OnPacket(int a_nCmd, ReadOnlySpan<byte> a_body) => Packets.Add((a_nCmd, a_body.ToArray()));
    }

    private static byte[] Packet(int cmd, byte[] body)
    {
        var p = new byte[5 + body.Length];
        PacketSplitter.WriteHeader(p, cmd, body.Length);
        body.CopyTo(p, 5);
        return p;
    }

    private static readonly byte[] Stream =
    [
        .. Packet(300, [1, 2, 3]),
        .. Packet(7, []),
        .. Packet(65535, Enumerable.Range(0, 40).Select(i => (byte)i).ToArray()),
    ];

    // Each row cuts the same stream into reads at the given offsets.
    [Theory]
    [InlineData(new int[0])]                 // all three packets in one read
    [InlineData(new[] { 3 })]                // the first header split after 3 bytes
    [InlineData(new[] { 1, 2, 3, 4 })]       // a header arriving byte by byte
    [InlineData(new[] { 6, 7, 20, 40 })]     // bodies split over three reads
    [InlineData(new[] { 8, 13 })]            // the empty-body packet alone in a read
    public void EveryCuttingOfTheStreamDeliversTheSamePacketsInOrder(int[] cuts)
    {
        var sink = new Sink();
        var splitter = new PacketSplitter();
        int start = 0;
        foreach (int cut in cuts.Append(Stream.Length))
        {
            splitter.Feed(Stream.AsSpan(start, cut - start), sink);
            start = cut;
        }

        Assert.Equal([300, 7, 65535], sink.Packets.Select(p => p.Cmd));
        Assert.Equal([1, 2, 3], sink.Packets[0].Body);
        Assert.Empty(sink.Packets[1].Body);
        Assert.Equal(40, sink.Packets[2].Body.Length);
        Assert.Equal(39, sink.Packets[2].Body[^1]);
        Assert.Equal(0, splitter.PendingCount);
    }

    [Fact]
    public void HeaderBytesAreLittleEndianAndCutToTheirWidth()
    {
        var header = new byte[5];
        PacketSplitter.WriteHeader(header, 300, 70_000);
        Assert.Equal([0x2C, 0x01, 0x70, 0x11, 0x01], header);

        PacketSplitter.WriteHeader(header, 65_536 + 5, 16_777_216 + 2);
        Assert.Equal([5, 0, 2, 0, 0], header);
    }

    [Fact]
    public void AHeaderDeclaringMoreThanArrivesKeepsOnlyWhatArrivedAndDeliversTheEarlierPackets()
    {
        var sink = new Sink();
        var splitter = new PacketSplitter();
        byte[] lying = new byte[5];
        PacketSplitter.WriteHeader(lying, 9, 16_777_215);

        splitter.Feed([.. Packet(1, [42]), .. lying, 1, 2, 3], sink);
        for (int i = 0; i < 100; i++)
        {
            splitter.Feed(new byte[1024], sink);
        }

        Assert.Single(sink.Packets);
        Assert.Equal(5 + 3 + 100 * 1024, splitter.PendingCount);
    }

    [Fact]
    public void DynamicBufferIgnoresRangesOutsideTheArrayAndGrowsByHalfAgain()
    {
        var buffer = new DynamicBuffer();
        byte[] src = [1, 2, 3, 4];
        buffer.AddData(null, 0, 1);
        buffer.AddData(src, -1, 2);
        buffer.AddData(src, 4, 1);
        buffer.AddData(src, 2, 3);
        Assert.Equal(0, buffer.dataCount);
        Assert.Null(buffer.data);

        buffer.AddData(src, 0, 4);
        Assert.Equal(6, buffer.data!.Length);
        buffer.AddData(src, 1, 3);
        Assert.Equal([1, 2, 3, 4, 2, 3, 4], buffer.AsSpan().ToArray());
        Assert.Equal(10, buffer.data.Length);

        buffer.Clear();
        Assert.Equal(0, buffer.dataCount);
        Assert.Equal(10, buffer.data.Length);
    }
}

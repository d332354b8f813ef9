using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Net;

/// <summary>
/// A received stream of messages with 32-byte bodies, fed in the socket's 1,024-byte reads: the connection's real
/// path (cut into pooled <see cref="SocketMessage"/>s and queued under the lock, then drained by the main thread's
/// tick through the socket manager) beside a loop that only reads the headers and copies the bodies (the limit).
/// Times are per message; messages/s = 1 / mean. Expected 0 bytes allocated per message once warm.
/// </summary>
[MemoryDiagnoser]
public class PacketSplitBenchmarks
{
    private const int MessageCount = 4096;
    private const int BodySize = 32;
    private const int ReadSize = Socket.ReceiveSize;

    private readonly byte[] _stream = new byte[MessageCount * (PacketSplitter.HeaderSize + BodySize)];
    private readonly byte[] _bodies = new byte[BodySize * 64];
    private readonly PacketSplitter _splitter = new();
    private Socket _socket = null!;

    [GlobalSetup]
    public void Setup()
    {
        Logger.Init();
        Logger.RegisterModule("net", false, ELogColor.Invalid);
        for (int i = 0; i < MessageCount; i++)
        {
            int p = i * (PacketSplitter.HeaderSize + BodySize);
            PacketSplitter.WriteHeader(_stream.AsSpan(p), 1000 + (i % 50), BodySize);
            _stream.AsSpan(p + PacketSplitter.HeaderSize, BodySize).Fill((byte)i);
        }

        // A wanted connection without a socket: its tick drains the queue into the socket manager (no handler: dropped).
        _socket = new Socket { serverType = 1 };
        _socket.Connect("not an address", false, 1, false);
        _socket.Tick(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _socket.Close();
        SocketManager.Destroy();
    }

    [Benchmark(OperationsPerInvoke = MessageCount)]
    public int SplitIntoPooledMessagesAndDrain()
    {
        for (int p = 0; p < _stream.Length; p += ReadSize)
        {
            _splitter.Feed(_stream.AsSpan(p, Math.Min(ReadSize, _stream.Length - p)), _socket);
        }

        int queued = _socket.queuedMessageCount;
        _socket.Tick(0f);
        return queued;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MessageCount)]
    public int HeadersAndBodyCopiesOnly()
    {
        // The same reads, with the leftover of a read carried into the next: the least any splitter has to do.
        Span<byte> carry = stackalloc byte[ReadSize + PacketSplitter.HeaderSize + BodySize];
        int carried = 0;
        int count = 0;
        for (int p = 0; p < _stream.Length; p += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - p);
            _stream.AsSpan(p, n).CopyTo(carry[carried..]);
            int total = carried + n;
            int q = 0;
            while (total - q >= PacketSplitter.HeaderSize)
            {
                int length = carry[q + 2] | (carry[q + 3] << 8) | (carry[q + 4] << 16);
                if (total - q - PacketSplitter.HeaderSize < length)
                {
                    break;
                }

                carry.Slice(q + PacketSplitter.HeaderSize, length).CopyTo(_bodies.AsSpan((count & 63) * BodySize));
                count += carry[q] | (carry[q + 1] << 8);
                q += PacketSplitter.HeaderSize + length;
            }

            carry[q..total].CopyTo(carry);
            carried = total - q;
        }

        return count;
    }
}

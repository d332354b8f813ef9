using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Net;

/// <summary>
/// Loopback end to end, server to client through the socket manager's tick on the calling (main) thread: one
/// request and its reply (the round-trip latency), and a burst of 1,000 requests drained until every reply has been
/// handled (messages/s = 1 / mean, the time being per message). The peer answers like the development server's
/// echo (two reads and a write per message, no read buffering), so its system calls dominate the burst.
/// </summary>
[MemoryDiagnoser]
public class LoopbackBenchmarks
{
    private const int Burst = 1000;
    private const int EchoRequest = 1003;
    private const int EchoReply = 1004;

    private FramedEchoPeer _peer = null!;
    private int _replies;

    [GlobalSetup]
    public void Setup()
    {
        Logger.Init();
        // As the sample boot script registers them: every send formats its "net" line (a development build drops it).
        Logger.RegisterModule("net", true, ELogColor.Invalid);
        Logger.RegisterModule("common", true, ELogColor.Invalid);
        _peer = new FramedEchoPeer();
        SocketManager manager = SocketManager.Get();
        bool connected = false;
        manager.SetConnectCallback(1, (_, ok) => connected = ok);
        manager.RegisterMsgHandler(EchoReply, (_, _, _) => _replies++);
        manager.ConnectSocket(1, "127.0.0.1", false, _peer.Port, false);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!connected && DateTime.UtcNow < until)
        {
            manager.Tick(0f);
        }

        if (!connected)
        {
            throw new InvalidOperationException("the loopback peer did not accept the connection within 10 s");
        }

        CSNetData.data = new byte[32];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SocketManager.Destroy();
        _peer.Dispose();
    }

    // Ticks until the replies have arrived; a peer that went away ends the run instead of spinning for ever.
    private void Drain(SocketManager manager, int expected)
    {
        long deadline = Environment.TickCount64 + 10_000;
        while (_replies < expected)
        {
            manager.Tick(0f);
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"{expected - _replies} replies missing after 10 s");
            }
        }
    }

    [Benchmark]
    public int RoundTrip()
    {
        int expected = _replies + 1;
        SocketManager manager = SocketManager.Get();
        manager.SendLuaMessage(1, EchoRequest);
        Drain(manager, expected);
        return _replies;
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public int BurstOfRequests()
    {
        int expected = _replies + Burst;
        SocketManager manager = SocketManager.Get();
        for (int i = 0; i < Burst; i++)
        {
            manager.SendLuaMessage(1, EchoRequest);
        }

        Drain(manager, expected);
        return _replies;
    }
}

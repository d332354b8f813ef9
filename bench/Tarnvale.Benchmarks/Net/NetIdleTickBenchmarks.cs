using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Networking;

namespace Tarnvale.Benchmarks.Net;

/// <summary>
/// The networking managers' share of every frame with nothing arriving: the socket manager with two connections and
/// three handlers (one counting down a time limit), the HTTP client with two requests still running. Expected 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class NetIdleTickBenchmarks
{
    private readonly List<WebRequest> _requests = [];

    [GlobalSetup]
    public void Setup()
    {
        Logger.Init();
        Logger.RegisterModule("net", true, ELogColor.Invalid);
        SocketManager manager = SocketManager.Get();
        manager.ConnectSocket(1, "not an address", false, 1, false);
        manager.ConnectSocket(2, "not an address", false, 2, false);
        manager.RegisterMsgHandler(1002, (_, _, _) => { });
        manager.RegisterMsgHandler(1004, (_, _, _) => { });
        manager.WaitMsg(1006, (_, _, _) => { }, 1e9f, _ => { });
        manager.Tick(0f);

        // Never sent: they stay not done, as requests still in flight do.
        for (int i = 0; i < 2; i++)
        {
            var request = WebRequest.Get("http://127.0.0.1:1/pending");
            _requests.Add(request);
            CSHttpServer.Get().AddListener(request, _ => { }, _ => { });
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CSHttpServer.Get().RemoveAllListener();
        CSHttpServer.Destroy();
        SocketManager.Destroy();
        EventSystem.Destroy();
    }

    [Benchmark]
    public int SocketManagerTick()
    {
        SocketManager.Get().Tick(0.016f);
        return SocketManager.Get().handlerCount;
    }

    [Benchmark]
    public int HttpClientTick()
    {
        CSHttpServer.Get().Tick(0.016f);
        return CSHttpServer.Get().listenerCount;
    }
}

using System.Runtime.CompilerServices;
using cs;
using Tarnvale.DevServer;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.TestSupport;
using Tarnvale.Lua;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Modules.Protoc;

namespace Tarnvale.Framework.Tests.Net.EndToEnd;

/// <summary>
/// The development server on free loopback ports and a headless game world whose main loop ticks the HTTP client
/// and the socket manager; a script runtime with pb, the sample protocol compiled by protoc, the networking classes
/// and the event system, and script handlers that record the waiting-notice events in the script's log.
/// </summary>
public abstract class WorldNetTestBase : HostTestBase, IAsyncLifetime
{
    protected WorldNetTestBase()
        : base(fixedStep: 0.1f)
    {
    }

    protected DevServer.DevServer Server { get; private set; } = null!;

    protected LuaRuntime Lua { get; } = new();

    /// <summary>The script's log, entries joined by ",".</summary>
    protected string ScriptLog => Lua.DoString<string>("return table.concat(log, ',')")!;

    public async ValueTask InitializeAsync()
    {
        Server = new DevServer.DevServer(new DevServerOptions { PackageDir = PackagePath, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, TextWriter.Null);
        await Server.StartAsync();

        // An earlier test's event system may have built an asset manager (and setting record) on its own package
        // through the event capacity source a game world installs; the new world must load this package.
        Setting.Destroy();
        AssetManager.Destroy();
        WriteBootScript();
        var node = new SceneNode("GameWorld");
        Host.Scenes.CreateScene("Main").AddRoot(node);
        node.AddComponent<ArrowGameWorld>();
        Host.RunFrame();
        Assert.IsType<ArrowGameWorld>(GameWorld.Get());

        Logger.RegisterModule("net", true, ELogColor.Invalid);
        Logger.RegisterModule("common", true, ELogColor.Invalid);
        PbModule.Open(Lua);
        ProtocModule.Open(Lua);
        Lua.Binder.Bind(typeof(SocketManager), typeof(CSHttpServer), typeof(CSNetData), typeof(HttpListener), typeof(EventSystem));
        Lua.SetGlobal("sm", SocketManager.Get());
        Lua.SetGlobal("http", CSHttpServer.Get());
        Lua.SetGlobal("events", EventSystem.Get());
        Lua.SetGlobal("proto", await File.ReadAllTextAsync(ProtoPath()));
        Lua.DoString($$"""
            pb = require 'pb'
            assert(require('protoc').new():load(proto, 'game.proto'))
            log = {}
            function record(s) log[#log + 1] = s end
            events:DefineEvent(20, 'WaitServerGuiOpen')
            events:DefineEvent(21, 'WaitServerGuiClose')
            events:RegisterEventHandler(20, function(p) record('open ' .. p) end, nil, 0)
            events:RegisterEventHandler(21, function(p) record('close ' .. p) end, nil, 0)
            tcpPort, apiPort, httpPort = {{Server.TcpPort}}, {{Server.ApiPort}}, {{Server.HttpPort}}
            """);
    }

    public async ValueTask DisposeAsync()
    {
        // The world's destruction clears the managers, the socket manager's connections among them.
        Host.Dispose();
        Lua.Dispose();
        await Server.DisposeAsync();
        Dispose();
    }

    /// <summary>Runs the world's frames until the condition holds; real time must pass for the sockets, so each frame pauses a little.</summary>
    protected bool FramesUntil(Func<bool> condition, int maxFrames = 5000) =>
        Host.RunUntil(() => condition() || Pause(), maxFrames);

    protected bool LogHas(string entry) => ScriptLog.Split(',').Contains(entry);

    /// <summary>Error lines but the asset manager's, which reports the empty package directory's missing manifest and setting record.</summary>
    protected List<string> NetErrorLines() => ErrorLines().Where(l => !l.Contains("资源", StringComparison.Ordinal)).ToList();

    protected List<string> LogLines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Select(l => l.Text).ToList();
    }

    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }

    private static string ProtoPath([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "..", "content", "Proto", "game.proto"));
}

using cs;
using Tarnvale.Framework.Tests.TestSupport;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Net;

/// <summary>
/// A headless host with a script runtime that sees the socket manager, the HTTP client and CSNetData, the two
/// waiting-notice events defined and recorded in <see cref="Notices"/>, and a frame step that ticks the
/// networking managers as the main loop does.
/// </summary>
public abstract class NetTestBase : HostTestBase, IDisposable
{
    protected NetTestBase(float fixedStep = 0.1f)
        : base(fixedStep)
    {
        Step = fixedStep;
        Logger.RegisterModule("net", true, ELogColor.Invalid);
        Logger.RegisterModule("common", true, ELogColor.Invalid);
        Lua.Binder.Bind(typeof(SocketManager), typeof(CSHttpServer), typeof(CSNetData), typeof(HttpListener));
        EventSystem.Get().DefineEvent(20, "WaitServerGuiOpen");
        EventSystem.Get().DefineEvent(21, "WaitServerGuiClose");
        EventSystem.Get().RegisterEventHandler(20, e => Notices.Add("open " + e.varParam1));
        EventSystem.Get().RegisterEventHandler(21, e => Notices.Add("close " + e.varParam1));
        Lua.SetGlobal("sm", SocketManager.Get());
        Lua.SetGlobal("http", CSHttpServer.Get());
        Lua.DoString("log = {} function record(s) log[#log + 1] = s end function Log() return table.concat(log, ',') end");
    }

    protected LuaRuntime Lua { get; } = new();

    protected float Step { get; }

    /// <summary>Disposed with the fixture, before the managers are destroyed.</summary>
    protected List<IDisposable> Owned { get; } = [];

    /// <summary>"open …" and "close …" with each notice event's parameter, in order.</summary>
    protected List<string> Notices { get; } = [];

    protected string ScriptLog => Lua.DoString<string>("return Log()")!;

    /// <summary>One frame: the host, then the HTTP client and the socket manager, as the last two managers of the loop.</summary>
    protected void Frame()
    {
        Host.RunFrame();
        CSHttpServer.Get().Tick(Step);
        SocketManager.Get().Tick(Step);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Frames until the condition holds, pausing a millisecond between them for real sockets; false after the limit.</summary>
    protected bool FramesUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
            Thread.Sleep(1);
        }

        return condition();
    }

    void IDisposable.Dispose()
    {
        Owned.ForEach(o => o.Dispose());
        SocketManager.Destroy();
        if (CSHttpServer.Exists())
        {
            CSHttpServer.Get().RemoveAllListener();
            CSHttpServer.Destroy();
        }

        EventSystem.Destroy();
        // The event system may have built these through a capacity source left by an earlier game world.
        Setting.Destroy();
        AssetManager.Destroy();
        CSNetData.data = null;
        AESEncryption._key1 = NetConfig.DefaultIV;
        Lua.Dispose();
        Dispose();
        GC.SuppressFinalize(this);
    }
}

using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The root of the framework: a component on a node of the first scene. At start it fixes the frame rate
/// and orientation, computes the camera viewport for wide screens and creates the managers; every frame it
/// ticks them in a fixed order; when destroyed it clears them in a fixed order. It forwards pause, quit and
/// Android callbacks to script functions.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class GameWorld : Component, IUpdateHandler, IApplicationPauseHandler, IApplicationQuitHandler
{
    public int frameRate = 30;
    public bool isCN = true;
    protected float m_fCameraViewPortX;
    protected float m_fCameraViewPortW = 1f;
    protected LuaFunctionRef? m_onAndroidCallBack;
    protected LuaFunctionRef? m_onGamePause;
    protected LuaFunctionRef? m_onGameQuit;
    protected static LuaFunctionRef? m_onGameDataHandle;
    protected static bool ms_bStarted;
    protected static bool ms_bStopped;
    protected static bool ms_bIsPrint = true;
    protected static GameWorld? ms_singleton;

    /// <summary>The started game world, or none.</summary>
    public static GameWorld? Get() => ms_singleton;

    /// <summary>True from start until destruction.</summary>
    public static bool IsStarted() => ms_bStarted;

    /// <summary>Stops the main loop: from now on no manager is ticked.</summary>
    public static void Stop() => ms_bStopped = true;

    /// <summary>Why the loop was stopped, for the desktop's exit message (empty when not stopped or unknown).</summary>
    public static string StopReason { get; private set; } = string.Empty;

    /// <summary>Stops the main loop and remembers why.</summary>
    public static void Stop(string a_strReason)
    {
        if (!ms_bStopped)
        {
            StopReason = a_strReason;
        }

        ms_bStopped = true;
    }

    public static bool bStop
    {
        get => ms_bStopped;
        set
        {
            ms_bStopped = value;
            if (!value)
            {
                StopReason = string.Empty;
            }
        }
    }

    public static bool bPrintLog
    {
        get => ms_bIsPrint;
        set => ms_bIsPrint = value;
    }

    public float cameraViewportX => m_fCameraViewPortX;

    public float cameraViewportW => m_fCameraViewPortW;

    public LuaFunctionRef? onAndroidCallBack
    {
        get => m_onAndroidCallBack;
        set => LuaHandles.Replace(ref m_onAndroidCallBack, value);
    }

    public LuaFunctionRef? onGamePause
    {
        get => m_onGamePause;
        set => LuaHandles.Replace(ref m_onGamePause, value);
    }

    public LuaFunctionRef? onGameQuit
    {
        get => m_onGameQuit;
        set => LuaHandles.Replace(ref m_onGameQuit, value);
    }

    public static LuaFunctionRef? OnGameDataHandle
    {
        set => LuaHandles.Replace(ref m_onGameDataHandle, value);
    }

    /// <summary>Start-up: the engine starts the component.</summary>
    protected override void Start()
    {
        StartupTrace.Mark("first frame to the game world");
        ms_bStarted = true;
        ms_singleton = this;
        EngineHost? host = EngineHost.Current;
        if (host is not null)
        {
            host.Application.TargetFrameRate = frameRate;
            host.Screen.Orientation = ScreenOrientation.Portrait;
            (m_fCameraViewPortX, m_fCameraViewPortW) = ComputeViewport(host.Screen.Width, host.Screen.Height);
        }

        Initialize();
    }

    /// <summary>
    /// The centred camera column for screens wider than 768:1366: (x, width) as fractions of the screen width.
    /// Narrower screens keep the whole width.
    /// </summary>
    public static (float x, float w) ComputeViewport(int a_nWidth, int a_nHeight)
    {
        if ((long)a_nHeight * 768 < (long)a_nWidth * 1366)
        {
            int iw = (int)((long)a_nHeight * 768 / 1366);
            float w = iw / (float)a_nWidth;
            return ((1f - w) * 0.5f, w);
        }

        return (0f, 1f);
    }

    /// <summary>The engine's frame callback.</summary>
    public void OnUpdate()
    {
        if (ms_bStopped)
        {
            return;
        }

        Tick(EngineHost.Current?.Time.DeltaTime ?? 0f);
    }

    public virtual void Initialize()
    {
        Logger.Init();
        // The engine's warnings and errors (a failing UI handler, a bad bundle) belong in the game's log too.
        EngineLog.AddSink(ms_engineSink);
        EngineHost? host = EngineHost.Current;
        if (host is not null)
        {
            Logger.Log("GameWorld start: screen {0}x{1}, viewport x {2} w {3}, frame rate {4}, platform {5}",
                [host.Screen.Width, host.Screen.Height, m_fCameraViewPortX, m_fCameraViewPortW, frameRate, host.Application.Platform]);
            _RegisterProfileSections(host);
        }

        InitAssetManager();
        InitOtherManager();
        InitAnalytics();
    }

    public virtual void Tick(float a_fElapsed) => TickManagers(a_fElapsed);

    private static readonly Action<EngineLogLevel, string> ms_engineSink = static (a_level, a_message) =>
    {
        switch (a_level)
        {
            case EngineLogLevel.Error:
                Logger.Error("[engine] {0}", [a_message]);
                break;
            case EngineLogLevel.Warning:
                Logger.Warning("[engine] {0}", [a_message]);
                break;
        }
    };

    public virtual void Clear() => ClearManagers();

    /// <summary>Shutdown: the engine destroys the component.</summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(ms_singleton, this))
        {
            return;
        }

        ms_bStarted = false;
        ms_singleton = null;
        if (m_onGameDataHandle is { IsSet: true } handle)
        {
            SafeCall(handle, "OnGameDataHandle");
        }

        LuaHandles.Replace(ref m_onGameDataHandle, null);
        LuaHandles.Replace(ref m_onAndroidCallBack, null);
        Logger.Log("GameWorld shutdown after {0} frames", [EngineHost.Current?.Time.FrameCount ?? 0]);
        Clear();
        EngineLog.RemoveSink(ms_engineSink);
    }

    /// <summary>The Android side calls back with one string.</summary>
    public void OnAndroidCallBack(string a_param)
    {
        Logger.Log("android回调: {0}", [a_param]);
        if (m_onAndroidCallBack is { IsSet: true } fn)
        {
            Logger.Log("android回调 调用lua");
            try
            {
                if (string.IsNullOrEmpty(a_param))
                {
                    fn.Call();
                }
                else
                {
                    fn.Call(a_param);
                }
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("onAndroidCallBack: {0}", [ex.Message]);
            }
        }
    }

    public void ShareWX(string a_title, string a_comment, string a_path)
    {
    }

    /// <summary>Loads a scene additively; the loaded scenes stay.</summary>
    public void LoadScene(string a_scene) => EngineHost.Current?.Scenes.LoadSceneAdditive(a_scene);

    /// <summary>Unloads a scene asynchronously with every object in it.</summary>
    public void UnLoadScene(string a_scene) => EngineHost.Current?.Scenes.UnloadSceneAsync(a_scene);

    public void OnApplicationPause(bool paused)
    {
        if (m_onGamePause is { IsSet: true } fn)
        {
            try
            {
                fn.Call(paused);
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("onGamePause: {0}", [ex.Message]);
            }
        }
    }

    public void OnApplicationQuit()
    {
        if (m_onGameQuit is { IsSet: true } fn)
        {
            SafeCall(fn, "onGameQuit");
        }
    }

    private static void SafeCall(LuaFunctionRef fn, string a_strWhat)
    {
        try
        {
            fn.Call();
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("{0}: {1}", [a_strWhat, ex.Message]);
        }
    }
}

using Tarnvale.Engine.Core;
using Tarnvale.Lua;
using Tarnvale.Lua.Json;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Modules.Protoc;

namespace cs;

/// <summary>
/// Owns the Lua runtime: creates it with the script loader, the native modules and the script interface, runs
/// scripts for the framework and calls an optional per-tick script function. A script error from
/// <see cref="DoFile"/>, <see cref="DoString"/> or <see cref="InvokeLuaFunc{T1, T2, R1}"/> stops the main loop
/// (with the Lua message as the reason) and is then passed on to the caller unchanged. Main thread only.
/// </summary>
public partial class LuaManager : Singleton<LuaManager>, IUpdate
{
    private const string PbDebugLine = "开启pb模块";

    private LuaFileLoader? m_fileLoader;
    private LuaRuntime? m_luaState;
    private LuaTableRef? m_updateTable;
    private LuaFunctionRef? m_onUpdate;

    /// <summary>The runtime, from creation to destruction of the manager.</summary>
    public LuaRuntime? luaState => m_luaState;

    /// <summary>Runs a script file by name through the loader (".lua.bytes" text assets in the bundles).</summary>
    public void DoFile(string a_strName)
    {
        try
        {
            _State().DoFile(a_strName);
        }
        catch (Exception ex)
        {
            _StopOnError("DoFile(\"" + a_strName + "\")", ex);
            throw;
        }
    }

    /// <summary>Runs a chunk of Lua text.</summary>
    public void DoString(string a_str)
    {
        try
        {
            _State().DoString(a_str);
        }
        catch (Exception ex)
        {
            _StopOnError("DoString", ex);
            throw;
        }
    }

    /// <summary>Runs a chunk of Lua text and returns its first result converted to <typeparamref name="T"/>.</summary>
    public T? DoString<T>(string a_str)
    {
        try
        {
            return _State().DoString<T>(a_str);
        }
        catch (Exception ex)
        {
            _StopOnError("DoString", ex);
            throw;
        }
    }

    /// <summary>Calls the global script function of that name with two arguments and returns its first result.</summary>
    public R1? InvokeLuaFunc<T1, T2, R1>(string a_funcName, T1 a_arg1, T2 a_arg2)
    {
        try
        {
            return _State().InvokeGlobal<T1, T2, R1>(a_funcName, a_arg1, a_arg2);
        }
        catch (Exception ex)
        {
            _StopOnError("InvokeLuaFunc(\"" + a_funcName + "\")", ex);
            throw;
        }
    }

    /// <summary>Keeps a new per-tick function and its first argument; the handles held so far are disposed.</summary>
    public void SetUpdateFunction(LuaTableRef? a_table, LuaFunctionRef? a_func)
    {
        if (!ReferenceEquals(m_updateTable, a_table))
        {
            m_updateTable?.Dispose();
        }

        if (!ReferenceEquals(m_onUpdate, a_func))
        {
            m_onUpdate?.Dispose();
        }

        m_updateTable = a_table;
        m_onUpdate = a_func;
    }

    /// <summary>Calls the per-tick function, if one is set, with the update table (nil when none) and the elapsed seconds.</summary>
    public void Tick(float a_fElapsed)
    {
        LuaFunctionRef? fn = m_onUpdate;
        if (fn is null || !fn.IsSet)
        {
            return;
        }

        try
        {
            fn.BeginPCall();
            fn.Push(m_updateTable);
            fn.Push((double)a_fElapsed);
            fn.PCall();
            fn.EndPCall();
        }
        catch (LuaScriptException ex)
        {
            // The next tick calls it again: a failing frame of script logic is reported, not fatal.
            Logger.Error("Lua 每帧更新函数出错，请修正脚本：{0}\n{1}", [ex.LuaMessage, ex.LuaTraceback]);
        }
    }

    /// <summary>Constructs the script loader; a subclass may read scripts from elsewhere.</summary>
    protected virtual LuaFileLoader _CreateFileLoader() => new();

    /// <summary>Stores the JSON module as "cjson" and its safe variant as "cjson.safe" among the loaded modules.</summary>
    protected void _OpenCJson() => CJsonModule.Open(_State());

    protected override void _Initialize()
    {
        m_fileLoader = _CreateFileLoader();
        if (m_luaState is null)
        {
            if (AppConst.LuaFullLibraries)
            {
                Logger.Warning("Lua 脚本使用完整标准库（开发开关 --lua-full-libraries）：脚本可以读写文件、运行命令；发布版本不要打开");
            }

            m_luaState = _TakePreparedRuntime(AppConst.LuaFullLibraries, EngineHost.Current);
            if (m_luaState is null)
            {
                m_luaState = _CreateRuntime(AppConst.LuaFullLibraries, EngineHost.Current, null);
                StartupTrace.Mark("Lua runtime and script interface");
            }
        }

        m_luaState.ScriptLoader = m_fileLoader;
        m_luaState.DebugLog += _OnDebugLog;
        m_luaState.WriteDebugLog(PbDebugLine);
    }

    /// <summary>
    /// A runtime with everything scripts get: the libraries, the pb, protoc and cjson modules, the script interface
    /// and the host's service globals. Thread-free (it touches nothing but the new state), so start-up can make it
    /// on another core; <paramref name="a_stop"/>, when given, ends the building of unused classes early.
    /// </summary>
    private static LuaRuntime _CreateRuntime(bool a_bFullLibraries, EngineHost? a_host, Func<bool>? a_stop)
    {
        var lua = new LuaRuntime(a_bFullLibraries ? LuaLibraries.Full : LuaLibraries.Safe);
        try
        {
            PbModule.Open(lua);
            // Scripts may compile .proto text at run time, as they can under tarnvale-lua.
            ProtocModule.Open(lua);
            CJsonModule.Open(lua);
            LuaBindings.Install(lua, a_host);
            if (a_stop is not null)
            {
                lua.Binder.BuildUnused(a_stop);
            }

            return lua;
        }
        catch
        {
            lua.Dispose();
            throw;
        }
    }

    protected override void _Clear()
    {
        SetUpdateFunction(null, null);
        if (m_luaState is not null)
        {
            m_luaState.DebugLog -= _OnDebugLog;
            m_luaState.Dispose();
            m_luaState = null;
        }

        m_fileLoader = null;
    }

    private LuaRuntime _State() =>
        m_luaState ?? throw new InvalidOperationException("The Lua manager has no runtime; it was destroyed. Get a new one with LuaManager.Get().");

    private static void _OnDebugLog(string a_strLine) => Logger.Log("[lua] {0}", [a_strLine]);

    private static void _StopOnError(string a_strWhat, Exception a_ex)
    {
        string error = a_ex is LuaScriptException lua ? lua.Message : a_ex.GetType().Name + ": " + a_ex.Message;
        GameWorld.Stop($"Lua script error in {a_strWhat}; the main loop is stopped. {error}");
    }
}

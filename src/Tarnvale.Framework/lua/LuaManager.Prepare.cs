using Tarnvale.Engine.Core;
using Tarnvale.Lua;

namespace cs;

// Start-up makes the runtime on another core while the window opens: creating the state, opening the modules,
// binding the interface and building the classes touch nothing but the new state, and no script runs before
// the manager takes it over on the main thread. Scripts see the same runtime either way.
public partial class LuaManager
{
    private static PreparedRuntime? ms_prepared;

    /// <summary>
    /// Starts making the runtime the next manager will use, on another core, for the libraries chosen now and the
    /// current host. The manager waits for it when it is created; <see cref="DiscardPreparedRuntime"/> drops one
    /// never taken. Without this the manager makes its runtime itself.
    /// </summary>
    public static void PrepareRuntime()
    {
        DiscardPreparedRuntime();
        ms_prepared = new PreparedRuntime(AppConst.LuaFullLibraries, EngineHost.Current);
    }

    /// <summary>Drops the prepared runtime if no manager took it (a run that ended before its game world started).</summary>
    public static void DiscardPreparedRuntime()
    {
        PreparedRuntime? prepared = ms_prepared;
        ms_prepared = null;
        prepared?.Discard();
    }

    // The prepared runtime if it was made for these settings; otherwise it is dropped and the caller makes one.
    private static LuaRuntime? _TakePreparedRuntime(bool a_bFullLibraries, EngineHost? a_host)
    {
        PreparedRuntime? prepared = ms_prepared;
        ms_prepared = null;
        if (prepared is null)
        {
            return null;
        }

        if (prepared.FullLibraries != a_bFullLibraries || !ReferenceEquals(prepared.Host, a_host))
        {
            prepared.Discard();
            return null;
        }

        return prepared.Take();
    }

    private sealed class PreparedRuntime
    {
        private readonly Task<LuaRuntime> m_task;
        private volatile bool m_bStop;
        private TimeSpan m_length;

        public PreparedRuntime(bool a_bFullLibraries, EngineHost? a_host)
        {
            FullLibraries = a_bFullLibraries;
            Host = a_host;
            m_task = Task.Factory.StartNew(
                () =>
                {
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    LuaRuntime lua = _CreateRuntime(a_bFullLibraries, a_host, () => m_bStop);
                    m_length = System.Diagnostics.Stopwatch.GetElapsedTime(start);
                    return lua;
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }

        public bool FullLibraries { get; }

        public EngineHost? Host { get; }

        // Stops the class building at the next class and waits; a failure surfaces here, as it would have on this thread.
        public LuaRuntime Take()
        {
            m_bStop = true;
            LuaRuntime lua = m_task.GetAwaiter().GetResult();
            StartupTrace.Mark("waiting for the Lua runtime");
            StartupTrace.MarkParallel("Lua runtime on another core", m_length);
            return lua;
        }

        public void Discard()
        {
            m_bStop = true;
            try
            {
                m_task.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex)
            {
                // Nobody asked for it: its failure is only worth a line.
                Logger.Warning("预先创建的 Lua 运行时失败（未被使用，管理器会自己创建）：{0}", [ex.Message]);
            }
        }
    }
}

namespace cs;

/// <summary>The game's own game world: the base behaviour plus the boot script and the game's event ids.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "ArrowGameWorld")]
public class ArrowGameWorld : GameWorld
{
    /// <summary>The boot script run at start-up.</summary>
    public const string BootScript = "Preload/Scripts/InitializeGame.lua";

    public override void Initialize()
    {
        base.Initialize();
        try
        {
            LuaManager.Get().DoFile(BootScript);
            StartupTrace.Mark("boot script");
        }
        catch (Exception ex)
        {
            // The Lua manager has stopped the main loop already; the engine's start callback must not see this.
            Logger.Error("启动脚本 {0} 出错，主循环已停止，请修正脚本：{1}", [BootScript, ex.Message]);
        }
    }

    public override void Tick(float a_fElapsed) => base.Tick(a_fElapsed);

    public override void Clear() => base.Clear();

    /// <summary>The base ids, then the game's own (ids 0 to 11).</summary>
    public override void RegisterGameEvent(Tarnvale.Lua.LuaTableRef a_table)
    {
        base.RegisterGameEvent(a_table);
        _RegisterEnum<GameEventID>(a_table);
    }
}

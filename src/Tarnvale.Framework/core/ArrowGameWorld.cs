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
        // The boot script runs through the Lua manager here once it is built.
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

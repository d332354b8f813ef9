using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>One effect played by an effect holder, known to scripts by its identifier.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "EffectBase")]
public abstract class EffectBase
{
    public int guid;

    /// <summary>The effect's node, or none once released.</summary>
    public abstract SceneNode? gameObject { get; }
}

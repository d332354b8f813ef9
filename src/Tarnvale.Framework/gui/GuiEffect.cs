using Tarnvale.Engine.Timeline;

namespace cs;

/// <summary>One named effect of a GUI object or control: a timeline and, while it plays, its callbacks.</summary>
[Serializable]
[Tarnvale.Lua.Binding.LuaExport]
public class GuiEffect
{
    /// <summary>The name scripts play the effect by.</summary>
    public string strName = string.Empty;

    /// <summary>What is played.</summary>
    public TimelineAsset? timelineAsset;

    /// <summary>Set when the effect starts; cleared when it ends or is stopped.</summary>
    [NonSerialized]
    [Tarnvale.Lua.Binding.LuaHide]
    public Action<string>? onFinished;

    /// <summary>Called when the effect is stopped before its end.</summary>
    [NonSerialized]
    [Tarnvale.Lua.Binding.LuaHide]
    public Action<string>? onStopped;

    /// <summary>True with a timeline and a non-empty name.</summary>
    public bool IsValid() => timelineAsset is not null && !string.IsNullOrEmpty(strName);
}

namespace Tarnvale.Engine.Animation;

/// <summary>
/// A switch between states, taken at once (no blending): from a state (or any state when empty) to another
/// when a bool parameter has a value, or, with no parameter, when the state's clip has played through once.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state but the target.</summary>
    public string from = string.Empty;

    /// <summary>The state it enters.</summary>
    public string to = string.Empty;

    /// <summary>The bool parameter tested; empty to switch at the end of the clip.</summary>
    public string parameter = string.Empty;

    /// <summary>The value the parameter must have.</summary>
    public bool value = true;
}

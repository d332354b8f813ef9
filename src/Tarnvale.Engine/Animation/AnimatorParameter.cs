namespace Tarnvale.Engine.Animation;

/// <summary>A bool parameter of an animator controller and its starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = string.Empty;

    /// <summary>The value an animator starts with.</summary>
    public bool value;
}

namespace Tarnvale.Engine.Animation;

/// <summary>A named method called with a string on the animated root's components when playback passes a time.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>The method to call: one taking a string, or none.</summary>
    public string method = string.Empty;

    /// <summary>The string passed to the method.</summary>
    public string argument = string.Empty;
}

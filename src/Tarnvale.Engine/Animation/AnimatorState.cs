namespace Tarnvale.Engine.Animation;

/// <summary>A named state of an animator controller: the clip it plays and how fast.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The state's name, unique within the controller.</summary>
    public string name = string.Empty;

    /// <summary>The clip played; a state without one only keeps time.</summary>
    public AnimationClip? clip;

    /// <summary>A factor on the animator's speed for this state.</summary>
    public float speed = 1f;
}

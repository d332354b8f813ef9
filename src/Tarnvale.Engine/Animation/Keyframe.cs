namespace Tarnvale.Engine.Animation;

/// <summary>One key of a curve: a time in seconds, a value and how the curve leaves it.</summary>
[Serializable]
public sealed class Keyframe
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>The value at <see cref="time"/>.</summary>
    public float value;

    /// <summary>How the curve goes on to the next key.</summary>
    public TangentMode tangent = TangentMode.Linear;

    /// <summary>Creates a linear key at 0.</summary>
    public Keyframe()
    {
    }

    /// <summary>Creates a key.</summary>
    public Keyframe(float time, float value, TangentMode tangent = TangentMode.Linear)
    {
        this.time = time;
        this.value = value;
        this.tangent = tangent;
    }
}

using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Particles;

/// <summary>A colour over a particle's life, blended between its keys (sorted by time); no keys is white throughout.</summary>
[Serializable]
public sealed class ParticleGradient
{
    /// <summary>The keys, by time.</summary>
    public List<ParticleGradientKey> Keys { get; set; } = [];

    /// <summary>A blend from one colour at birth to another at death.</summary>
    public static ParticleGradient Between(Color start, Color end) => new() { Keys = [new(0f, start), new(1f, end)] };

    /// <summary>The colour at a fraction of the life.</summary>
    public Color Evaluate(float t)
    {
        List<ParticleGradientKey> keys = Keys;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Count; i++)
        {
            ParticleGradientKey b = keys[i];
            if (t <= b.Time)
            {
                ParticleGradientKey a = keys[i - 1];
                float span = b.Time - a.Time;
                return span > 0f ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
            }
        }

        return keys[^1].Color;
    }
}

namespace Tarnvale.Engine.Meshes;

/// <summary>Up to four bones that move one vertex, each with its weight; unused slots have weight 0.</summary>
public struct BoneWeight4 : IEquatable<BoneWeight4>
{
    /// <summary>Bone indices into the renderer's bone list.</summary>
    public int Bone0, Bone1, Bone2, Bone3;

    /// <summary>The weights; a skinned vertex's weights add up to 1.</summary>
    public float Weight0, Weight1, Weight2, Weight3;

    /// <summary>Creates a weight set of one bone at full weight.</summary>
    public static BoneWeight4 Single(int bone) => new() { Bone0 = bone, Weight0 = 1f };

    /// <summary>The sum of the four weights.</summary>
    public readonly float Total => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>The highest bone index with a weight above zero, or −1.</summary>
    public readonly int MaxBone =>
        Math.Max(Math.Max(Weight0 > 0f ? Bone0 : -1, Weight1 > 0f ? Bone1 : -1), Math.Max(Weight2 > 0f ? Bone2 : -1, Weight3 > 0f ? Bone3 : -1));

    /// <inheritdoc />
    public readonly bool Equals(BoneWeight4 o) =>
        Bone0 == o.Bone0 && Bone1 == o.Bone1 && Bone2 == o.Bone2 && Bone3 == o.Bone3
        && Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is BoneWeight4 b && Equals(b);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Bone0, Bone1, Bone2, Bone3, Weight0, Weight1, Weight2, Weight3);

    /// <summary>True when equal.</summary>
    public static bool operator ==(BoneWeight4 a, BoneWeight4 b) => a.Equals(b);

    /// <summary>True when different.</summary>
    public static bool operator !=(BoneWeight4 a, BoneWeight4 b) => !a.Equals(b);
}

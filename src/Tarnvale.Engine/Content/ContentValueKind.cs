namespace Tarnvale.Engine.Content;

/// <summary>The kind of a stored field value.</summary>
public enum ContentValueKind : byte
{
    /// <summary>No value; the field gets its type's default (null for references).</summary>
    Null = 0,
    /// <summary>A scalar kept as text and parsed for the field's type (invariant culture).</summary>
    Scalar = 1,
    /// <summary>A sequence: an array, a list or a vector's components.</summary>
    List = 2,
    /// <summary>Named fields of a nested serialisable object.</summary>
    Map = 3,
    /// <summary>A node of the same template, by index.</summary>
    NodeRef = 4,
    /// <summary>A component of the same template, by node index and component index (−1 the transform).</summary>
    ComponentRef = 5,
    /// <summary>Another asset, by media path and optional type name.</summary>
    AssetRef = 6,
}

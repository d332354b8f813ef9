namespace Tarnvale.Engine.Content;

/// <summary>A stored field value of a template component or a record, as the builder wrote it.</summary>
public sealed class ContentValue
{
    private static readonly List<ContentValue> NoItems = [];
    private static readonly List<KeyValuePair<string, ContentValue>> NoFields = [];

    private ContentValue(ContentValueKind kind) => Kind = kind;

    /// <summary>The null value.</summary>
    public static ContentValue Null { get; } = new(ContentValueKind.Null);

    /// <summary>The kind.</summary>
    public ContentValueKind Kind { get; }

    /// <summary>The text of a scalar, the media path of an asset reference, else empty.</summary>
    public string Text { get; private init; } = string.Empty;

    /// <summary>The type name of an asset reference (may be empty).</summary>
    public string TypeName { get; private init; } = string.Empty;

    /// <summary>The node index of a node or component reference.</summary>
    public int Node { get; private init; }

    /// <summary>The component index of a component reference (−1 is the node's transform).</summary>
    public int Component { get; private init; }

    /// <summary>The items of a list.</summary>
    public List<ContentValue> Items { get; private init; } = NoItems;

    /// <summary>The fields of a map, in the order written.</summary>
    public List<KeyValuePair<string, ContentValue>> Fields { get; private init; } = NoFields;

    /// <summary>A scalar.</summary>
    public static ContentValue Scalar(string text) => new(ContentValueKind.Scalar) { Text = text };

    /// <summary>A list.</summary>
    public static ContentValue List(List<ContentValue> items) => new(ContentValueKind.List) { Items = items };

    /// <summary>A map.</summary>
    public static ContentValue Map(List<KeyValuePair<string, ContentValue>> fields) => new(ContentValueKind.Map) { Fields = fields };

    /// <summary>A reference to a node of the template.</summary>
    public static ContentValue NodeRef(int node) => new(ContentValueKind.NodeRef) { Node = node };

    /// <summary>A reference to a component of the template.</summary>
    public static ContentValue ComponentRef(int node, int component) => new(ContentValueKind.ComponentRef) { Node = node, Component = component };

    /// <summary>A reference to another asset by media path.</summary>
    public static ContentValue AssetRef(string mediaPath, string typeName) => new(ContentValueKind.AssetRef) { Text = mediaPath, TypeName = typeName };
}

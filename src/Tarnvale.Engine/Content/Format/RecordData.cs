namespace Tarnvale.Engine.Content.Format;

/// <summary>A stored record: its type name and stored fields.</summary>
public sealed class RecordData
{
    /// <summary>The record type's simple or full name.</summary>
    public string TypeName { get; set; } = string.Empty;

    /// <summary>The stored fields.</summary>
    public List<KeyValuePair<string, ContentValue>> Fields { get; set; } = [];
}

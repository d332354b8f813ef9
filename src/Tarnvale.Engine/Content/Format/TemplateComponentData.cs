namespace Tarnvale.Engine.Content.Format;

/// <summary>A component of a stored template: its type name and stored fields.</summary>
public sealed class TemplateComponentData
{
    /// <summary>The component type's simple or full name.</summary>
    public string TypeName { get; set; } = string.Empty;

    /// <summary>The stored fields, in the order written.</summary>
    public List<KeyValuePair<string, ContentValue>> Fields { get; set; } = [];
}

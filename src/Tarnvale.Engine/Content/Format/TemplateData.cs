namespace Tarnvale.Engine.Content.Format;

/// <summary>A stored object template: its nodes in pre-order.</summary>
public sealed class TemplateData
{
    /// <summary>The nodes; index 0 is the root.</summary>
    public List<TemplateNodeData> Nodes { get; set; } = [];
}

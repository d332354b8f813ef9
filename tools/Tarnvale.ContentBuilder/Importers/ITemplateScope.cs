namespace Tarnvale.ContentBuilder.Importers;

/// <summary>The nodes and components of the template being read, for resolving references inside it.</summary>
internal interface ITemplateScope
{
    /// <summary>The index of the node at a path relative to the root ("." or "" is the root), or null.</summary>
    int? FindNode(string path);

    /// <summary>The index of the first component of a node assignable to a type (−1 the transform), or null.</summary>
    int? FindComponent(int node, Type want);
}

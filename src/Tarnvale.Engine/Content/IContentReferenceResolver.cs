using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Content;

/// <summary>Resolves the references of stored fields while a template or record is being made.</summary>
public interface IContentReferenceResolver
{
    /// <summary>The node of the template at an index, or null.</summary>
    EngineObject? ResolveNode(int node);

    /// <summary>The component of the template (−1: the node's transform), or null.</summary>
    EngineObject? ResolveComponent(int node, int component);

    /// <summary>An asset by media path, or null when it cannot be had (the loader logs why).</summary>
    Asset? ResolveAsset(string mediaPath, string typeName, Type fieldType);
}

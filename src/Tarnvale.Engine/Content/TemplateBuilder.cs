/*
 * Turns stored template data into a live node tree and returns its root, node 0. Build works in
 * three passes: it creates and parents the nodes, adds their components, then applies the stored
 * fields through a Resolver that looks up node and component indexes in the arrays the first two
 * passes filled. Asset references go to the caller's resolver. If a pass throws, the root is
 * destroyed and the exception continues to the caller.
 */
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Content;

/// <summary>Makes the detached prototype tree of a stored template: nodes first, then components, then their fields.</summary>
internal static class TemplateBuilder
{
    public static SceneNode Build(TemplateData data, IContentReferenceResolver outer)
    {
        var nodes = new SceneNode[data.Nodes.Count];
        var components = new Component[data.Nodes.Count][];
        try
        {
            for (int i = 0; i < data.Nodes.Count; i++)
            {
                // A parent must be stored before its children, because its node is read from the
                // array this loop is still filling. Node 0 is the root, so its own Parent value is
                // ignored.
                nodes[i] = MakeNode(data.Nodes[i], i == 0 ? null : nodes[data.Nodes[i].Parent]);
            }

            for (int i = 0; i < data.Nodes.Count; i++)
            {
                List<TemplateComponentData> list = data.Nodes[i].Components;
                components[i] = new Component[list.Count];
                for (int c = 0; c < list.Count; c++)
                {
                    Type type = ComponentTypeRegistry.Default.FindComponent(list[c].TypeName)
                        ?? throw new ContentException($"node '{nodes[i].Name}': {ComponentTypeRegistry.Default.Explain(list[c].TypeName) ?? $"'{list[c].TypeName}' is not a component type"}");
                    components[i][c] = nodes[i].AddComponent(type);
                }
            }

            // Fields wait until every component exists, so a field on node 0 can refer to a
            // component of a later node.
            var resolver = new Resolver(nodes, components, outer);
            for (int i = 0; i < data.Nodes.Count; i++)
            {
                List<TemplateComponentData> list = data.Nodes[i].Components;
                for (int c = 0; c < list.Count; c++)
                {
                    try
                    {
                        ContentFields.Apply(components[i][c], list[c].Fields, resolver);
                    }
                    catch (ContentException ex)
                    {
                        throw new ContentException($"node '{nodes[i].Name}', component {list[c].TypeName}, {ex.Message}");
                    }
                }
            }

            return nodes[0];
        }
        catch
        {
            // The root is still null here if creating it was what failed.
            nodes[0]?.DestroyImmediate();
            throw;
        }
    }

    private static SceneNode MakeNode(TemplateNodeData d, SceneNode? parent)
    {
        var node = new SceneNode(d.Name, d.IsRect) { Tag = d.Tag, Layer = d.Layer };
        if (parent is not null)
        {
            node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        if (!d.Active)
        {
            node.SetActive(false);
        }

        Transform t = node.Transform;
        if (t is RectTransform rt)
        {
            rt.AnchorMin = d.AnchorMin;
            rt.AnchorMax = d.AnchorMax;
            rt.Pivot = d.Pivot;
            rt.SizeDelta = d.SizeDelta;
            rt.AnchoredPosition = d.AnchoredPosition;
            // X and Y are read back so the anchored position just set is kept; a stored Position
            // of (5, 6, 7) contributes only the 7.
            rt.LocalPosition = new System.Numerics.Vector3(rt.LocalPosition.X, rt.LocalPosition.Y, d.Position.Z);
        }
        else
        {
            t.LocalPosition = d.Position;
        }

        t.LocalEulerAngles = d.Rotation;
        t.LocalScale = d.Scale;
        return node;
    }

    private sealed class Resolver(SceneNode[] nodes, Component[][] components, IContentReferenceResolver outer) : IContentReferenceResolver
    {
        /// <summary>
        /// The uint cast turns -1 into 4294967295, so one comparison rejects both negative and too
        /// large indexes.
        /// </summary>
        public EngineObject? ResolveNode(int node) =>
            (uint)node < (uint)nodes.Length ? nodes[node] : throw new ContentException($"node reference {node} is outside the template");

        public EngineObject? ResolveComponent(int node, int component)
        {
            if ((uint)node >= (uint)nodes.Length)
            {
                throw new ContentException($"component reference to node {node} is outside the template");
            }

            // Index -1 means the node's transform, which is not in the component array. With two
            // stored components, 0 and 1 select them and 2 throws.
            if (component == -1)
            {
                return nodes[node].Transform;
            }

            return (uint)component < (uint)components[node].Length
                ? components[node][component]
                : throw new ContentException($"component reference {component} of node '{nodes[node].Name}' does not exist");
        }

        public Asset? ResolveAsset(string mediaPath, string typeName, Type fieldType) => outer.ResolveAsset(mediaPath, typeName, fieldType);
    }
}

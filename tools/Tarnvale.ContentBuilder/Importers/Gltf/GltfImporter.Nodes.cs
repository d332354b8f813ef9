using System.Numerics;
using SharpGLTF.Schema2;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Meshes;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

internal static partial class GltfImporter
{
    /// <summary>
    /// The node tree of the default scene: a scene with one root node keeps it as the template's root, several
    /// are gathered under a root named after the file. Mesh nodes get a <see cref="MeshFilter"/> and a
    /// <see cref="MeshRenderer"/>, skinned ones a <see cref="SkinnedMeshRenderer"/> whose bones are the skin's joints.
    /// Returns each glTF node's path below the template's root.
    /// </summary>
    private static Dictionary<int, string> BuildNodes(ModelRoot root, SourceFile file, AssetNames names, List<string> materials, MeshImport meshes, ImportedModel model)
    {
        Scene scene = root.DefaultScene ?? root.LogicalScenes[0];
        Node[] tops = [.. scene.VisualChildren];
        var index = new Dictionary<int, int>();
        var paths = new Dictionary<int, string>();
        TemplateData t = model.Template;
        if (tops.Length == 1)
        {
            AddNode(tops[0], parent: -1, path: string.Empty);
        }
        else
        {
            t.Nodes.Add(new TemplateNodeData { Name = names.ModelName });
            foreach (Node n in tops)
            {
                AddNode(n, parent: 0, path: NodeName(n));
            }
        }

        // Renderers after all nodes exist, so that bones can point at any of them.
        foreach ((int logical, int templateIndex) in index)
        {
            Node n = root.LogicalNodes[logical];
            if (n.Mesh is null)
            {
                continue;
            }

            (string meshPath, int[] subMaterials) = meshes.Get(n.Mesh, n.Skin);
            ContentValue mats = ContentValue.List([.. subMaterials.Select(m => ContentValue.AssetRef(m >= 0 ? materials[m] : meshes.DefaultMaterial(), nameof(MaterialRecord)))]);
            TemplateNodeData node = t.Nodes[templateIndex];
            if (n.Skin is { } skin)
            {
                var bones = new List<ContentValue>();
                for (int j = 0; j < skin.JointsCount; j++)
                {
                    Node joint = skin.GetJoint(j).Item1;
                    if (!index.TryGetValue(joint.LogicalIndex, out int jointIndex))
                    {
                        throw new ContentException($"skin '{skin.Name}': the joint '{joint.Name}' is not in the model's scene");
                    }

                    bones.Add(ContentValue.ComponentRef(jointIndex, -1));
                }

                var fields = new List<KeyValuePair<string, ContentValue>>
                {
                    new("sharedMesh", ContentValue.AssetRef(meshPath, nameof(Tarnvale.Engine.Meshes.Mesh))),
                    new("bones", ContentValue.List(bones)),
                    new("materials", mats),
                };
                if (skin.Skeleton is { } top && index.TryGetValue(top.LogicalIndex, out int topIndex))
                {
                    fields.Add(new("rootBone", ContentValue.ComponentRef(topIndex, -1)));
                }

                node.Components.Add(new TemplateComponentData { TypeName = nameof(SkinnedMeshRenderer), Fields = fields });
            }
            else
            {
                node.Components.Add(new TemplateComponentData { TypeName = nameof(MeshFilter), Fields = [new("mesh", ContentValue.AssetRef(meshPath, nameof(Tarnvale.Engine.Meshes.Mesh)))] });
                node.Components.Add(new TemplateComponentData { TypeName = nameof(MeshRenderer), Fields = [new("materials", mats)] });
            }
        }

        return paths;

        void AddNode(Node n, int parent, string path)
        {
            if (index.ContainsKey(n.LogicalIndex))
            {
                throw new BuildException(file.RelPath, $"the node '{n.Name}' appears twice in the scene");
            }

            if (!Matrix4x4.Decompose(n.LocalMatrix, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
                || !float.IsFinite(translation.X + translation.Y + translation.Z + scale.X + scale.Y + scale.Z))
            {
                throw new BuildException(file.RelPath, $"the node '{n.Name}' has a transform that is not a plain position, rotation and scale");
            }

            int me = t.Nodes.Count;
            index[n.LogicalIndex] = me;
            paths[n.LogicalIndex] = path;
            t.Nodes.Add(new TemplateNodeData
            {
                Parent = parent,
                Name = NodeName(n),
                Position = GltfSpace.Point(translation),
                Rotation = Euler(GltfSpace.Rotation(rotation)),
                Scale = scale,
            });
            foreach (Node child in n.VisualChildren)
            {
                AddNode(child, me, path.Length == 0 ? NodeName(child) : path + "/" + NodeName(child));
            }
        }
    }

    private static string NodeName(Node n) => string.IsNullOrEmpty(n.Name) ? "Node" + n.LogicalIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.Name;
}

using Tarnvale.ContentBuilder.Importers.Gltf;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// A node written as <c>model: Main/Battle/Models/Hero.glb</c> is a copy of that model's node tree (its
/// renderers, materials and animator included). Beside it: <c>name</c> renames the model's root, <c>tag</c>,
/// <c>layer</c>, <c>active</c> and <c>transform</c> set the root's, <c>components</c> and <c>children</c> add to the
/// root, and <c>nodes</c> lists additions to nodes inside the model by their path below its root
/// (<c>- path: mode/Hips/Spine/Arm_L/Hand_L</c> with <c>components</c>, <c>children</c>, <c>active</c>, <c>tag</c>,
/// <c>layer</c>). Paths inside the template (references, <c>nodes</c>) see the model's nodes like any other.
/// </summary>
internal sealed partial class TemplateImporter
{
    private static readonly string[] ModelKeys = ["name", "model", "nodes", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] ModelNodeKeys = ["path", "tag", "layer", "active", "components", "children"];
    private readonly SortedSet<string> _modelReferences = new(StringComparer.Ordinal);

    private void ReadModelNode(YamlMappingNode map, YamlNode modelRef, int parent, string? parentPath)
    {
        string modelPath = Yaml.Text(modelRef) ?? string.Empty;
        string at = $"node under '{parentPath ?? "(root)"}', field 'model'";
        if (!GltfImporter.IsModel(modelPath) || modelPath.StartsWith('/') || modelPath.Contains('\\') || modelPath.Split('/').Contains(".."))
        {
            throw new BuildException(_file.RelPath, $"{at}: '{modelPath}' is not the media path of a .glb or .gltf model", modelRef.Start.Line);
        }

        if (!_context.AssetPaths.Contains(modelPath))
        {
            throw new BuildException(_file.RelPath, $"{at}: nothing in the content has the media path '{modelPath}'", modelRef.Start.Line);
        }

        ImportedModel model = GltfImporter.Import(ModelSource(modelPath));
        string? rename = Yaml.Text(Yaml.Get(map, "name"));
        string rootName = rename ?? model.Template.Nodes[0].Name;
        string rootPath = parentPath is null ? string.Empty : parentPath.Length == 0 ? rootName : parentPath + "/" + rootName;
        string where = $"node '{(rootPath.Length == 0 ? rootName : rootPath)}' (model {modelPath})";
        Yaml.OnlyKeys(_file, map, where, ModelKeys);
        int root = Splice(model, parent, rootPath, rootName);
        _modelReferences.UnionWith(model.EntryPaths);

        TemplateNodeData node = _data.Nodes[root];
        ReadNodeSettings(node, map, where);
        if (Yaml.Get(map, "transform") is not null)
        {
            ReadTransform(node, map, where);
        }

        ReadAdditions(root, map, rootPath, where);
        if (Yaml.Get(map, "nodes") is { } nodes)
        {
            if (nodes is not YamlSequenceNode list)
            {
                throw new BuildException(_file.RelPath, $"{where}, field 'nodes': a list of '- path: …' entries is expected", nodes.Start.Line);
            }

            foreach (YamlNode entry in list)
            {
                YamlMappingNode m = Yaml.Map(_file, entry, $"{where}: an entry of 'nodes'");
                string path = Yaml.Text(Yaml.Get(m, "path")) ?? throw new BuildException(_file.RelPath, $"{where}: an entry of 'nodes' has no 'path'", m.Start.Line);
                string full = path is "." or "" ? rootPath : rootPath.Length == 0 ? path.Trim('/') : rootPath + "/" + path.Trim('/');
                int target = _paths.IndexOf(full);
                if (target < root)
                {
                    throw new BuildException(_file.RelPath, $"{where}: the model has no node at the path '{path}'", m.Start.Line);
                }

                string w = $"node '{full}'";
                Yaml.OnlyKeys(_file, m, w, ModelNodeKeys);
                ReadNodeSettings(_data.Nodes[target], m, w);
                ReadAdditions(target, m, full, w);
            }
        }
    }

    private SourceFile ModelSource(string modelPath)
    {
        // The template's own media path ends its full path: what is in front is the media root.
        string mediaRoot = _file.FullPath[..^_file.MediaPath.Length];
        string full = Path.Combine(mediaRoot, modelPath.Replace('/', Path.DirectorySeparatorChar));
        return new SourceFile(full, ContentLayout.MediaRoot + "/" + modelPath, modelPath, ContentLayout.Md5(full));
    }

    /// <summary>Copies the model's nodes in, their references moved to the copied indices; returns the root's index.</summary>
    private int Splice(ImportedModel model, int parent, string rootPath, string rootName)
    {
        int offset = _data.Nodes.Count;
        var inside = new List<string>();
        for (int i = 0; i < model.Template.Nodes.Count; i++)
        {
            TemplateNodeData src = model.Template.Nodes[i];
            string local = i == 0 ? string.Empty : inside[src.Parent].Length == 0 ? src.Name : inside[src.Parent] + "/" + src.Name;
            inside.Add(local);
            var copy = new TemplateNodeData
            {
                Parent = i == 0 ? parent : offset + src.Parent,
                Name = i == 0 ? rootName : src.Name,
                Tag = src.Tag,
                Layer = src.Layer,
                Active = src.Active,
                Position = src.Position,
                Rotation = src.Rotation,
                Scale = src.Scale,
            };
            var types = new List<Type>();
            foreach (TemplateComponentData c in src.Components)
            {
                copy.Components.Add(new TemplateComponentData { TypeName = c.TypeName, Fields = [.. c.Fields.Select(f => new KeyValuePair<string, ContentValue>(f.Key, Offset(f.Value, offset)))] });
                types.Add(_context.Types.FindComponent(c.TypeName) ?? throw new BuildException(_file.RelPath, $"the model's component type {c.TypeName} is unknown"));
            }

            _data.Nodes.Add(copy);
            _types.Add(types);
            _paths.Add(local.Length == 0 ? rootPath : rootPath.Length == 0 ? local : rootPath + "/" + local);
        }

        return offset;
    }

    private static ContentValue Offset(ContentValue v, int offset) => v.Kind switch
    {
        ContentValueKind.NodeRef => ContentValue.NodeRef(v.Node + offset),
        ContentValueKind.ComponentRef => ContentValue.ComponentRef(v.Node + offset, v.Component),
        ContentValueKind.List => ContentValue.List([.. v.Items.Select(i => Offset(i, offset))]),
        ContentValueKind.Map => ContentValue.Map([.. v.Fields.Select(f => new KeyValuePair<string, ContentValue>(f.Key, Offset(f.Value, offset)))]),
        _ => v,
    };

    private void ReadNodeSettings(TemplateNodeData node, YamlMappingNode map, string where)
    {
        if (Yaml.Text(Yaml.Get(map, "tag")) is { } tag)
        {
            node.Tag = tag;
        }

        if (Yaml.Get(map, "layer") is { } layer)
        {
            node.Layer = _context.Layers.Resolve(Yaml.Text(layer) ?? string.Empty)
                ?? throw new BuildException(_file.RelPath, $"{where}, field 'layer': '{Yaml.Text(layer)}' is not a layer number (0–31) or name ({_context.Layers.Names}); names come from layers.yaml", layer.Start.Line);
        }

        if (Yaml.Get(map, "active") is { } active)
        {
            node.Active = Yaml.Text(active) switch
            {
                "true" => true,
                "false" => false,
                _ => throw new BuildException(_file.RelPath, $"{where}, field 'active': '{Yaml.Text(active)}' is not true or false", active.Start.Line),
            };
        }
    }

    private void ReadAdditions(int node, YamlMappingNode map, string path, string where)
    {
        if (Yaml.Get(map, "components") is { } comps)
        {
            if (comps is not YamlSequenceNode list)
            {
                throw new BuildException(_file.RelPath, $"{where}, field 'components': a list of '- type: Name' entries is expected", comps.Start.Line);
            }

            foreach (YamlNode c in list)
            {
                ReadComponentHeader(node, Yaml.Map(_file, c, $"{where}: a component"), where);
            }
        }

        if (Yaml.Get(map, "children") is { } children)
        {
            if (children is not YamlSequenceNode kids)
            {
                throw new BuildException(_file.RelPath, $"{where}, field 'children': a list of nodes is expected", children.Start.Line);
            }

            foreach (YamlNode child in kids)
            {
                ReadNode(Yaml.Map(_file, child, $"{where}: a child"), node, path);
            }
        }
    }
}

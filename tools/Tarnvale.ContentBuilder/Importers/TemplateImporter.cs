using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// Reads an object template (.prefab): the document is the root node; a node has name, tag, layer, active,
/// transform or rect, components (type and fields) and children. Nodes are read first so that fields can
/// refer to any node or component of the tree by path.
/// </summary>
internal sealed partial class TemplateImporter : ITemplateScope
{
    private static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "transform", "rect", "components", "children"];
    private readonly SourceFile _file;
    private readonly CompileContext _context;
    private readonly TemplateData _data = new();
    private readonly List<string> _paths = [];
    private readonly List<List<Type>> _types = [];
    private readonly List<(int Node, int Component, YamlMappingNode Map)> _pending = [];

    private TemplateImporter(SourceFile file, CompileContext context)
    {
        _file = file;
        _context = context;
    }

    public static TemplateData Import(SourceFile file, CompileContext context, ISet<string> referenced)
    {
        var importer = new TemplateImporter(file, context);
        YamlMappingNode root = Yaml.Map(file, Yaml.Load(file), "a template");
        importer.ReadNode(root, parent: -1, parentPath: null);
        importer.ReadFields(referenced);
        referenced.UnionWith(importer._modelReferences);
        return importer._data;
    }

    public int? FindNode(string path)
    {
        string p = path is "." ? string.Empty : path.Trim('/');
        int i = _paths.IndexOf(p);
        return i >= 0 ? i : null;
    }

    public int? FindComponent(int node, Type want)
    {
        if (want.IsAssignableFrom(_data.Nodes[node].IsRect ? typeof(RectTransform) : typeof(Transform)))
        {
            return -1;
        }

        int i = _types[node].FindIndex(want.IsAssignableFrom);
        return i >= 0 ? i : null;
    }

    private void ReadNode(YamlMappingNode map, int parent, string? parentPath)
    {
        if (Yaml.Get(map, "model") is { } model)
        {
            ReadModelNode(map, model, parent, parentPath);
            return;
        }

        string name = Yaml.Text(Yaml.Get(map, "name")) ?? throw new BuildException(_file.RelPath, $"a node under '{parentPath ?? "(root)"}' has no name", map.Start.Line);
        string path = parentPath is null ? string.Empty : parentPath.Length == 0 ? name : parentPath + "/" + name;
        string where = $"node '{(path.Length == 0 ? name : path)}'";
        Yaml.OnlyKeys(_file, map, where, NodeKeys);
        var node = new TemplateNodeData { Parent = parent, Name = name };
        int index = _data.Nodes.Count;
        _data.Nodes.Add(node);
        _paths.Add(path);
        _types.Add([]);
        node.Tag = Yaml.Text(Yaml.Get(map, "tag")) ?? SceneNode.Untagged;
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

        ReadTransform(node, map, where);
        if (Yaml.Get(map, "components") is { } comps)
        {
            if (comps is not YamlSequenceNode list)
            {
                throw new BuildException(_file.RelPath, $"{where}, field 'components': a list of '- type: Name' entries is expected", comps.Start.Line);
            }

            foreach (YamlNode c in list)
            {
                ReadComponentHeader(index, Yaml.Map(_file, c, $"{where}: a component"), where);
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
                ReadNode(Yaml.Map(_file, child, $"{where}: a child"), index, path);
            }
        }
    }

    private void ReadTransform(TemplateNodeData node, YamlMappingNode map, string where)
    {
        YamlNode? plain = Yaml.Get(map, "transform");
        YamlNode? rect = Yaml.Get(map, "rect");
        if (plain is not null && rect is not null)
        {
            throw new BuildException(_file.RelPath, $"{where}: a node has a 'transform' or a 'rect', not both", rect.Start.Line);
        }

        YamlNode? t = plain ?? rect;
        if (t is null)
        {
            return;
        }

        node.IsRect = rect is not null;
        string w = $"{where}, {(node.IsRect ? "rect" : "transform")}";
        YamlMappingNode m = Yaml.Map(_file, t, w);
        Yaml.OnlyKeys(_file, m, w, node.IsRect
            ? ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition", "z", "rotation", "scale"]
            : ["position", "rotation", "scale"]);
        node.Position = V3(m, "position", w, Vector3.Zero);
        node.Rotation = V3(m, "rotation", w, Vector3.Zero);
        node.Scale = V3(m, "scale", w, Vector3.One);
        if (node.IsRect)
        {
            node.AnchorMin = V2(m, "anchorMin", w, node.AnchorMin);
            node.AnchorMax = V2(m, "anchorMax", w, node.AnchorMax);
            node.Pivot = V2(m, "pivot", w, node.Pivot);
            node.SizeDelta = V2(m, "sizeDelta", w, node.SizeDelta);
            node.AnchoredPosition = V2(m, "anchoredPosition", w, Vector2.Zero);
            if (Yaml.Get(m, "z") is { } z)
            {
                node.Position = new Vector3(0, 0, Yaml.Floats(_file, new YamlSequenceNode(z), $"{w}, field 'z'", 1)[0]);
            }
        }
    }

    private Vector3 V3(YamlMappingNode m, string key, string where, Vector3 fallback) =>
        Yaml.Get(m, key) is { } n && Yaml.Floats(_file, n, $"{where}, field '{key}'", 3) is var f ? new Vector3(f[0], f[1], f[2]) : fallback;

    private Vector2 V2(YamlMappingNode m, string key, string where, Vector2 fallback) =>
        Yaml.Get(m, key) is { } n && Yaml.Floats(_file, n, $"{where}, field '{key}'", 2) is var f ? new Vector2(f[0], f[1]) : fallback;

    private void ReadComponentHeader(int node, YamlMappingNode map, string where)
    {
        Yaml.OnlyKeys(_file, map, $"{where}, a component", "type", "fields");
        string typeName = Yaml.Text(Yaml.Get(map, "type"))
            ?? throw new BuildException(_file.RelPath, $"{where}: a component has no 'type'", map.Start.Line);
        Type type = _context.Types.FindComponent(typeName)
            ?? throw new BuildException(_file.RelPath, $"{where}, component {typeName}: {_context.Types.Explain(typeName) ?? $"'{typeName}' is not a component type"}", map.Start.Line);
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new BuildException(_file.RelPath, $"{where}: the transform is set with 'transform' or 'rect', not as a component", map.Start.Line);
        }

        _data.Nodes[node].Components.Add(new TemplateComponentData { TypeName = typeName });
        _types[node].Add(type);
        _pending.Add((node, _data.Nodes[node].Components.Count - 1, map));
    }

    private void ReadFields(ISet<string> referenced)
    {
        foreach ((int node, int c, YamlMappingNode map) in _pending)
        {
            TemplateComponentData component = _data.Nodes[node].Components[c];
            Type type = _types[node][c];
            string where = $"node '{(_paths[node].Length == 0 ? _data.Nodes[node].Name : _paths[node])}', component {component.TypeName}";
            if (Yaml.Get(map, "fields") is not { } fields || Yaml.IsNull(fields))
            {
                continue;
            }

            var reader = new FieldValueReader(_file, _context, this, referenced);
            foreach ((YamlNode k, YamlNode v) in Yaml.Map(_file, fields, $"{where}, fields").Children)
            {
                string name = Yaml.Text(k) ?? string.Empty;
                var f = ContentFields.FindField(type, name)
                    ?? throw new BuildException(_file.RelPath, $"{where}, field '{name}': {type.Name} has no field of that name", k.Start.Line);
                component.Fields.Add(new(name, reader.Read(v, f.FieldType, $"{where}, field '{name}'")));
            }
        }
    }
}

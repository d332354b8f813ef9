using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// Reads a YAML field value into a stored value, guided by the field's type: references by path (nodes and
/// components of the template, other content by media path), lists, vectors, nested objects and scalars.
/// Every value is checked against the field type with the same conversion the loader uses.
/// </summary>
internal sealed class FieldValueReader(SourceFile file, CompileContext context, ITemplateScope? scope, ISet<string> referenced)
{
    public ContentValue Read(YamlNode node, Type target, string where)
    {
        ContentValue value = ReadRaw(node, target, where);
        if (ContentFields.Check(value, target) is { } problem)
        {
            throw Error(node, where, problem);
        }

        return value;
    }

    private ContentValue ReadRaw(YamlNode node, Type target, string where)
    {
        if (Yaml.IsNull(node))
        {
            return ContentValue.Null;
        }

        target = Nullable.GetUnderlyingType(target) ?? target;
        switch (ContentFields.ReferenceKind(target))
        {
            case ContentValueKind.NodeRef:
                return ContentValue.NodeRef(ResolveNode(RefPath(node, "node", where), node, where));
            case ContentValueKind.ComponentRef:
                return ReadComponentRef(node, target, where);
            case ContentValueKind.AssetRef:
                return ReadAssetRef(node, target, where);
        }

        if (ContentFields.ElementType(target) is { } element)
        {
            if (node is not YamlSequenceNode seq)
            {
                throw Error(node, where, $"a {target.Name} field takes a list ([a, b] or '- item' lines)");
            }

            var items = new List<ContentValue>(seq.Children.Count);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                items.Add(Read(seq.Children[i], element, $"{where}[{i}]"));
            }

            return ContentValue.List(items);
        }

        if (node is YamlSequenceNode vector && IsVector(target))
        {
            return ContentValue.List([.. vector.Children.Select(c => c is YamlScalarNode s ? ContentValue.Scalar(s.Value ?? string.Empty) : throw Error(c, where, "vector components are numbers"))]);
        }

        if (node is YamlMappingNode map)
        {
            if (!ContentFields.IsNestedObject(target))
            {
                throw Error(node, where, $"a {target.Name} field does not take a mapping");
            }

            var fields = new List<KeyValuePair<string, ContentValue>>();
            foreach ((YamlNode k, YamlNode v) in map.Children)
            {
                string name = Yaml.Text(k) ?? string.Empty;
                var f = ContentFields.FindField(target, name)
                    ?? throw Error(k, where, $"{target.Name} has no field '{name}'");
                fields.Add(new(name, Read(v, f.FieldType, $"{where}.{name}")));
            }

            return ContentValue.Map(fields);
        }

        if (node is YamlScalarNode scalar)
        {
            return ContentValue.Scalar(scalar.Value ?? string.Empty);
        }

        throw Error(node, where, $"this value does not fit a {target.Name} field");
    }

    private ContentValue ReadComponentRef(YamlNode node, Type target, string where)
    {
        string path = RefPath(node, "node", where);
        int nodeIndex = ResolveNode(path, node, where);
        Type want = target;
        if (node is YamlMappingNode map && Yaml.Text(Yaml.Get(map, "component")) is { } typeName)
        {
            want = context.Types.FindComponent(typeName)
                ?? throw Error(node, where, context.Types.Explain(typeName) ?? $"'{typeName}' is not a component type");
            if (!target.IsAssignableFrom(want))
            {
                throw Error(node, where, $"a {want.Name} does not fit a field of type {target.Name}");
            }
        }

        int component = scope!.FindComponent(nodeIndex, want)
            ?? throw Error(node, where, $"the node '{path}' has no {want.Name} component");
        return ContentValue.ComponentRef(nodeIndex, component);
    }

    private ContentValue ReadAssetRef(YamlNode node, Type target, string where)
    {
        string path = RefPath(node, "asset", where);
        string typeName = node is YamlMappingNode map ? Yaml.Text(Yaml.Get(map, "type")) ?? string.Empty : string.Empty;
        if (path.StartsWith('/') || path.Contains('\\') || path.Split('/').Contains(".."))
        {
            throw Error(node, where, $"'{path}' is not a media path (relative to Media, '/' separators, no '..')");
        }

        if (!context.AssetPaths.Contains(path))
        {
            throw Error(node, where, $"nothing in the content has the media path '{path}'");
        }

        referenced.Add(path);
        return ContentValue.AssetRef(path, typeName.Length > 0 ? typeName : target.Name);
    }

    private int ResolveNode(string path, YamlNode node, string where)
    {
        if (scope is null)
        {
            throw Error(node, where, "node and component references are only allowed inside templates");
        }

        return scope.FindNode(path) ?? throw Error(node, where, $"the template has no node at the path '{path}'");
    }

    private string RefPath(YamlNode node, string key, string where) => node switch
    {
        YamlScalarNode s => s.Value ?? string.Empty,
        YamlMappingNode m => Yaml.Text(Yaml.Get(m, key)) ?? throw Error(node, where, $"a reference mapping needs the key '{key}'"),
        _ => throw Error(node, where, $"a reference is a path or a mapping with '{key}'"),
    };

    private static bool IsVector(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Rect);

    private BuildException Error(YamlNode node, string where, string message) => new(file.RelPath, $"{where}: {message}", node.Start.Line);
}

using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>Reads a stored record (.asset): "type" names the record type, "fields" its stored fields.</summary>
internal static class RecordImporter
{
    public static RecordData Import(SourceFile file, CompileContext context, ISet<string> referenced)
    {
        YamlMappingNode map = Yaml.Map(file, Yaml.Load(file), "a record");
        Yaml.OnlyKeys(file, map, "the record", "type", "fields");
        string typeName = Yaml.Text(Yaml.Get(map, "type"))
            ?? throw new BuildException(file.RelPath, "a record needs 'type: RecordTypeName'", map.Start.Line);
        Type type = context.Types.FindRecord(typeName)
            ?? throw new BuildException(file.RelPath, $"record type {typeName}: {context.Types.Explain(typeName) ?? $"'{typeName}' is not a record type"}", map.Start.Line);
        var data = new RecordData { TypeName = typeName };
        if (Yaml.Get(map, "fields") is { } fields && !Yaml.IsNull(fields))
        {
            var reader = new FieldValueReader(file, context, scope: null, referenced);
            foreach ((YamlNode k, YamlNode v) in Yaml.Map(file, fields, "the record's fields").Children)
            {
                string name = Yaml.Text(k) ?? string.Empty;
                var f = ContentFields.FindField(type, name)
                    ?? throw new BuildException(file.RelPath, $"{typeName}, field '{name}': {type.Name} has no field of that name", k.Start.Line);
                data.Fields.Add(new(name, reader.Read(v, f.FieldType, $"{typeName}, field '{name}'")));
            }
        }

        return data;
    }
}

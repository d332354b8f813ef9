using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Engine.Content;

/// <summary>Makes a stored record: the type by name, its defaults from the constructor, then the stored fields.</summary>
internal static class RecordBuilder
{
    public static RecordAsset Build(RecordData data, IContentReferenceResolver resolver)
    {
        Type type = ComponentTypeRegistry.Default.FindRecord(data.TypeName)
            ?? throw new ContentException(ComponentTypeRegistry.Default.Explain(data.TypeName) ?? $"'{data.TypeName}' is not a record type");
        var record = (RecordAsset)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ContentException($"the record type {type.Name} cannot be created"));
        ContentFields.Apply(record, data.Fields, resolver);
        return record;
    }
}

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>A loaded message type: its fields by name and by number, and the fields sorted for writing.</summary>
internal sealed class PbMessage(string fullName, string file, bool proto3)
{
    private readonly Dictionary<string, PbField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PbField> _byNumber = [];
    private PbField[]? _sorted;

    /// <summary>Full name with the leading dot.</summary>
    public string FullName { get; } = fullName;

    /// <summary>The descriptor file that defined it.</summary>
    public string File { get; } = file;

    /// <summary>Declared with <c>syntax = "proto3"</c>: singular scalars have no presence, repeated scalars pack.</summary>
    public bool Proto3 { get; } = proto3;

    /// <summary>The synthetic entry type of a map field.</summary>
    public bool IsMapEntry { get; init; }

    /// <summary>Oneof names by index.</summary>
    public List<string> Oneofs { get; } = [];

    /// <summary>Fields in declaration order.</summary>
    public List<PbField> Fields { get; } = [];

    /// <summary>Fields in field-number order, the order they are written in.</summary>
    public PbField[] ByNumberOrder => _sorted ??= Sort();

    private PbField[] Sort()
    {
        foreach (PbField f in Fields)
        {
            f.ZeroIsAbsent = Proto3 && !f.Proto3Optional && f.OneofIndex < 0;
        }
        return [.. Fields.OrderBy(f => f.Number)];
    }

    /// <summary>Adds a field; a repeated name or number is a fault in the descriptor.</summary>
    public void Add(PbField field)
    {
        if (!_byName.TryAdd(field.Name, field) || !_byNumber.TryAdd(field.Number, field))
        {
            throw new LuaException($"type '{FullName}' declares field '{field.Name}' (number {field.Number}) twice; fix the schema");
        }
        field.Index = Fields.Count;
        Fields.Add(field);
        _sorted = null;
        _small = null;
    }

    /// <summary>Removes a field by name; false when there is none.</summary>
    public bool Remove(string name)
    {
        if (!_byName.Remove(name, out PbField? field))
        {
            return false;
        }
        _byNumber.Remove(field.Number);
        Fields.Remove(field);
        for (int i = 0; i < Fields.Count; i++)
        {
            Fields[i].Index = i;
        }
        _sorted = null;
        _small = null;
        return true;
    }

    /// <summary>Registry reference of the metatable <c>use_default_metatable</c> gives decoded tables, or 0.</summary>
    public int DefaultsMetatableRef { get; set; }

    /// <summary>Oneof names as Lua strings in the registry, by oneof index (made on first decode).</summary>
    public int[]? OneofKeyRefs { get; set; }

    /// <summary>Finds a field by name.</summary>
    public PbField? Find(string name) => _byName.GetValueOrDefault(name);

    private PbField?[]? _small;

    /// <summary>Finds a field by number; numbers below 128 (nearly all) come from an array.</summary>
    public PbField? Find(int number)
    {
        PbField?[] small = _small ??= BuildSmall();
        return (uint)number < (uint)small.Length ? small[number] : _byNumber.GetValueOrDefault(number);
    }

    private PbField?[] BuildSmall()
    {
        var small = new PbField?[128];
        foreach (PbField f in Fields)
        {
            if (f.Number < small.Length)
            {
                small[f.Number] = f;
            }
        }
        return small;
    }
}

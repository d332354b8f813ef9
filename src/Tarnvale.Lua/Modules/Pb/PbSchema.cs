namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The types loaded into one <c>pb</c> state, by full name; loading links field types across files.</summary>
internal sealed class PbSchema
{
    private readonly Dictionary<string, PbMessage> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PbEnum> _enums = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly Dictionary<string, int> _keyRefs = new(StringComparer.Ordinal);

    /// <summary>Loads a serialized descriptor set; a type loaded again replaces the old one. Nothing changes when the bytes are bad.</summary>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        DescriptorReader.Result result = DescriptorReader.Read(descriptorSet);
        foreach (PbMessage m in result.Messages)
        {
            if (!_messages.ContainsKey(m.FullName) && !_enums.ContainsKey(m.FullName))
            {
                _order.Add(m.FullName);
            }
            _enums.Remove(m.FullName);
            _messages[m.FullName] = m;
        }
        foreach (PbEnum e in result.Enums)
        {
            if (!_messages.Remove(e.FullName) && !_enums.ContainsKey(e.FullName))
            {
                _order.Add(e.FullName);
            }
            _enums[e.FullName] = e;
        }
        foreach ((string extendee, PbField field) in result.Extensions)
        {
            if (_messages.TryGetValue(extendee, out PbMessage? target) && target.Find(field.Number) == null && target.Find(field.Name) == null)
            {
                target.Add(field);
            }
        }
        Link();
    }

    /// <summary>Keeps each field name as a Lua string in the registry of state <paramref name="l"/>; names are shared, so reloading adds none.</summary>
    public void BindKeys(nint l)
    {
        foreach (PbMessage m in _messages.Values)
        {
            foreach (PbField f in m.Fields)
            {
                if (f.KeyRef > 0)
                {
                    continue;
                }
                if (!_keyRefs.TryGetValue(f.Name, out int r))
                {
                    Interop.LuaStrings.Push(l, f.NameUtf8);
                    r = Native.LuaNative.luaL_ref(l, Native.LuaNative.RegistryIndex);
                    _keyRefs[f.Name] = r;
                }
                f.KeyRef = r;
            }
        }
    }

    /// <summary>Removes every type.</summary>
    public void Clear()
    {
        _messages.Clear();
        _enums.Clear();
        _order.Clear();
    }

    /// <summary>Removes one type; fields that referred to it fail until it is loaded again.</summary>
    public bool Remove(string name)
    {
        string full = Qualify(name);
        bool removed = _enums.Remove(full) | _messages.Remove(full);
        if (removed)
        {
            _order.Remove(full);
            Link();
        }
        return removed;
    }

    /// <summary>Removes one field of a message type (<c>pb.clear(type, field)</c>); false when either is unknown.</summary>
    public bool RemoveField(string type, string field)
    {
        PbMessage? m = FindMessage(type);
        return m != null && m.Remove(field);
    }

    /// <summary>Finds a message type by name, with or without the leading dot.</summary>
    public PbMessage? FindMessage(string name) => _messages.GetValueOrDefault(Qualify(name));

    /// <summary>Finds a message type by a UTF-8 name, with or without the leading dot; short names make no string.</summary>
    public PbMessage? FindMessage(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > 255)
        {
            return FindMessage(System.Text.Encoding.UTF8.GetString(utf8));
        }
        Span<char> chars = stackalloc char[256];
        int start = utf8.Length > 0 && utf8[0] == '.' ? 0 : 1;
        chars[0] = '.';
        int n = System.Text.Encoding.UTF8.GetChars(utf8, chars[start..]);
        return _messages.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars[..(start + n)], out PbMessage? m) ? m : null;
    }

    /// <summary>Finds an enum type by name, with or without the leading dot.</summary>
    public PbEnum? FindEnum(string name) => _enums.GetValueOrDefault(Qualify(name));

    /// <summary>Full names of all types in the order they were first loaded.</summary>
    public IReadOnlyList<string> Names => _order;

    /// <summary>The message type or a script-facing error naming it.</summary>
    public PbMessage Require(string name, string function) =>
        FindMessage(name) ?? throw new LuaException($"{function}: type '{name}' is not loaded; load its descriptor with pb.load or protoc first");

    /// <summary>Adds the leading dot when it is missing.</summary>
    public static string Qualify(string name) => name.StartsWith('.') ? name : "." + name;

    // Field types refer to types by name; resolve them all again so replaced and removed types are seen.
    private void Link()
    {
        foreach (PbMessage m in _messages.Values)
        {
            foreach (PbField f in m.Fields)
            {
                if (f.TypeName == null)
                {
                    continue;
                }
                f.Message = _messages.GetValueOrDefault(f.TypeName);
                f.Enum = _enums.GetValueOrDefault(f.TypeName);
                if (f.Type == 0 && (f.Enum != null || f.Message != null))
                {
                    // Descriptors from a parser that did not resolve names leave the type out.
                    f.Type = f.Enum != null ? PbFieldType.Enum : PbFieldType.Message;
                    f.Packed &= f.Type == PbFieldType.Enum;
                }
            }
        }
    }
}

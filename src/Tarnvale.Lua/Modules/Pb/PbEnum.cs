namespace Tarnvale.Lua.Modules.Pb;

/// <summary>A loaded enumeration: names and numbers both ways.</summary>
internal sealed class PbEnum(string fullName, string file)
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _byNumber = [];

    /// <summary>Full name with the leading dot.</summary>
    public string FullName { get; } = fullName;

    /// <summary>The descriptor file that defined it.</summary>
    public string File { get; } = file;

    /// <summary>The number of the first value, the default of fields without an explicit one.</summary>
    public int FirstNumber { get; private set; }

    /// <summary>Values in declaration order.</summary>
    public List<KeyValuePair<string, int>> Values { get; } = [];

    /// <summary>Adds a value; with aliases the first name of a number wins when decoding.</summary>
    public void Add(string name, int number)
    {
        if (Values.Count == 0)
        {
            FirstNumber = number;
        }
        Values.Add(new(name, number));
        _byName[name] = number;
        _byNumber.TryAdd(number, name);
    }

    /// <summary>Finds the number of a value name.</summary>
    public bool TryGetNumber(string name, out int number) => _byName.TryGetValue(name, out number);

    private byte[][] _namesUtf8 = [];

    /// <summary>Finds the number of a value name given as UTF-8, without making a string for short names.</summary>
    public bool TryGetNumber(ReadOnlySpan<byte> utf8, out int number)
    {
        // Game enums are small: comparing the bytes beats converting them for a hash look-up.
        if (Values.Count <= 16)
        {
            if (_namesUtf8.Length != Values.Count)
            {
                _namesUtf8 = [.. Values.Select(v => System.Text.Encoding.UTF8.GetBytes(v.Key))];
            }
            for (int i = _namesUtf8.Length - 1; i >= 0; i--)
            {
                if (utf8.SequenceEqual(_namesUtf8[i]))
                {
                    // The last value of a name wins, as the dictionary keeps it.
                    number = Values[i].Value;
                    return true;
                }
            }
            number = 0;
            return false;
        }
        if (utf8.Length > 128)
        {
            return _byName.TryGetValue(System.Text.Encoding.UTF8.GetString(utf8), out number);
        }
        Span<char> chars = stackalloc char[128];
        int n = System.Text.Encoding.UTF8.GetChars(utf8, chars);
        return _byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars[..n], out number);
    }

    // Addresses of the value names as Lua strings held in the registry, by value. Lua keeps one copy of each short
    // string, so a script's name for a value is at one of these addresses; anything else takes the byte comparison.
    private nint[] _nameAddresses = [];
    private int[] _numbers = [];

    /// <summary>Finds the number of the value named by the Lua string <paramref name="utf8"/> (the bytes Lua holds).</summary>
    /// <remarks>Compares the string's address first: the encoder's common case costs no byte comparison.</remarks>
    public unsafe bool TryGetNumber(nint l, ReadOnlySpan<byte> utf8, out int number)
    {
        nint address = (nint)System.Runtime.CompilerServices.Unsafe.AsPointer(ref System.Runtime.InteropServices.MemoryMarshal.GetReference(utf8));
        nint[] names = _nameAddresses.Length == Values.Count ? _nameAddresses : HoldNames(l);
        // From the last value: the last value of a name wins, as the dictionary keeps it.
        for (int i = names.Length - 1; i >= 0; i--)
        {
            if (names[i] == address)
            {
                number = _numbers[i];
                return true;
            }
        }
        return TryGetNumber(utf8, out number);
    }

    private unsafe nint[] HoldNames(nint l)
    {
        var names = new nint[Values.Count];
        _numbers = [.. Values.Select(v => v.Value)];
        for (int i = 0; i < names.Length; i++)
        {
            Interop.LuaStrings.Push(l, Values[i].Key);
            names[i] = (nint)Native.LuaNoGc.lua_tolstring(l, -1, null);
            Native.LuaNative.luaL_ref(l, Native.LuaNative.RegistryIndex);
        }
        return _nameAddresses = names;
    }

    private readonly Dictionary<int, int> _nameRefs = [];

    /// <summary>Registry reference of the name of <paramref name="number"/> as a Lua string (made on first use), or 0 when it has none.</summary>
    /// <remarks>Decoding pushes it with one call that neither allocates nor takes the GC transition.</remarks>
    public int NameRef(nint l, int number)
    {
        if (_nameRefs.TryGetValue(number, out int r))
        {
            return r;
        }
        string? name = NameOf(number);
        if (name == null)
        {
            return 0;
        }
        Interop.LuaStrings.Push(l, name);
        r = Native.LuaNative.luaL_ref(l, Native.LuaNative.RegistryIndex);
        _nameRefs[number] = r;
        return r;
    }

    /// <summary>Finds the first name of a number.</summary>
    public string? NameOf(int number) => _byNumber.GetValueOrDefault(number);
}

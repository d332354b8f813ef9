namespace Tarnvale.Lua.Json;

/// <summary>Settings of one cjson instance; <c>cjson.new()</c> starts from these defaults.</summary>
internal sealed class JsonConfig
{
    /// <summary>Encode excessively sparse arrays as objects instead of failing.</summary>
    public bool SparseConvert { get; set; }

    /// <summary>An array is excessively sparse when its largest index exceeds this many times its element count...</summary>
    public int SparseRatio { get; set; } = 2;

    /// <summary>...and exceeds this value.</summary>
    public int SparseSafe { get; set; } = 10;

    /// <summary>Deepest nesting encode accepts.</summary>
    public int EncodeMaxDepth { get; set; } = 1000;

    /// <summary>Deepest nesting decode accepts.</summary>
    public int DecodeMaxDepth { get; set; } = 1000;

    /// <summary>Significant digits of encoded floats (1 to 16).</summary>
    public int NumberPrecision { get; set; } = 14;

    /// <summary>NaN and infinity on encode: 0 = error, 1 = write nan/inf, 2 = write null.</summary>
    public int EncodeInvalidNumbers { get; set; }

    /// <summary>Accept nan, inf and hexadecimal numbers on decode.</summary>
    public bool DecodeInvalidNumbers { get; set; } = true;

    /// <summary>An empty table encodes as {} rather than [].</summary>
    public bool EmptyTableAsObject { get; set; } = true;

    /// <summary>Decoded arrays get the array_mt metatable.</summary>
    public bool DecodeArrayWithArrayMt { get; set; }

    /// <summary>Keep the encode buffer between calls.</summary>
    public bool KeepBuffer { get; set; } = true;

    /// <summary>Write '/' as "\/".</summary>
    public bool EscapeForwardSlash { get; set; } = true;

    /// <summary>Accept /* */ and // comments as white space on decode.</summary>
    public bool DecodeAllowComment { get; set; }

    /// <summary>Skip functions, threads and userdata inside tables instead of failing.</summary>
    public bool SkipUnsupported { get; set; }

    /// <summary>Indentation of one nesting level; empty writes compact text.</summary>
    public byte[] Indent { get; set; } = [];

    /// <summary>The reusable encode buffer.</summary>
    public byte[] Buffer { get; set; } = new byte[256];
}

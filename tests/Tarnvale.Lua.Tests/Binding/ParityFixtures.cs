#pragma warning disable IDE1006 // Fixture names follow the script-facing convention of the framework.
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>Members that exercise every conversion, default and overload rule both kinds of invoker apply.</summary>
[LuaExport]
public static class Parity
{
    private static object? s_kept;

    public static int Int(int v) => v;

    public static long Long(long v) => v;

    public static byte Byte(byte v) => v;

    public static uint UInt(uint v) => v;

    public static ulong ULong(ulong v) => v;

    public static short Short(short v) => v;

    public static char Char(char v) => v;

    public static float Float(float v) => v;

    public static decimal Decimal(decimal v) => v;

    public static bool Bool(bool v) => v;

    public static EColor Color(EColor c) => c;

    public static int? Maybe(int? v) => v;

    public static string Text(string? s) => s ?? "<null>";

    public static string Object(object? o) => o?.ToString() ?? "<null>";

    public static string Counter(Counter? c) => c?.Describe() ?? "<null>";

    public static int Sum(global::Vector3Int v) => v.Sum();

    public static global::Vector3Int Vec(int x) => new(x, 0, 0);

    public static void Keep(object? o) => s_kept = o;

    public static object? Kept() => s_kept;

    public static string Pick(int v) => "int";

    public static string Pick(double v) => "double";

    public static string Pick(string v) => "string";

    public static string Pick(Counter c) => "counter";

    public static string Pick(int a, string b) => "int,string";

    public static string Defaults(int a, string s = "x\"y", double d = 1.5, EColor c = EColor.Green, bool b = true, Counter? k = null) =>
        $"{a}|{s}|{d.ToString(System.Globalization.CultureInfo.InvariantCulture)}|{c}|{b}|{k?.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"}";

    public static string Rest(string head, params int[] rest) => head + ":" + string.Join(",", rest);

    public static string OptionalThenRest(int a = 7, params string[] rest) => a + ":" + string.Join(",", rest);

    public static int Length(int[]? xs) => xs?.Length ?? -1;

    public static string Bytes(byte[]? b) => b == null ? "<null>" : Convert.ToHexString(b);

    public static int Call(Func<int, int> f) => f(20);

    public static void Throw(string message) => throw new InvalidOperationException(message);

    public static Counter Make(int v) => new(v);
}

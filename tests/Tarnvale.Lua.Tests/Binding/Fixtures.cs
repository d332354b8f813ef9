#pragma warning disable IDE1006 // Fixture names follow the script-facing convention of the framework.
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs
{
    [LuaExport]
    public enum EColor
    {
        Red = 1,
        Green = 2,
        Blue = 4,
    }

    [LuaExport]
    public static class Calc
    {
        public static int Add(int a, int b) => a + b;

        public static string Kind(int v) => "int";

        public static string Kind(double v) => "double";

        public static string Kind(string v) => "string";

        public static string Kind(Counter c) => "counter";

        public static string Kind(int a, int b) => "two";

        public static string Join(string sep, params object[] parts) => string.Join(sep, parts);

        public static int Scaled(int v, int factor = 10) => v * factor;

        public static int Sum(int[] xs) => xs.Sum();

        public static string Format(string f, object?[]? args = null) => args is null ? f : string.Format(System.Globalization.CultureInfo.InvariantCulture, f, args);

        public static byte[] Reverse(byte[] data) => [.. data.Reverse()];

        public static EColor Next(EColor c) => c == EColor.Blue ? EColor.Red : (EColor)((int)c * 2);

        public static int Fail() => throw new InvalidOperationException("calc failed");

        public static string TypeName(Type t) => t.Name;

        public static int Version { get; } = 3;

        // One per thread: test classes setting it run side by side, and each reads back what it set.
        [ThreadStatic]
        private static int _scratch;

        public static int Scratch
        {
            get => _scratch;
            set => _scratch = value;
        }

        public const string Name = "calc";
    }

    [LuaExport]
    public class Counter
    {
        public Counter()
        {
        }

        public Counter(int start) => Value = start;

        public int Value { get; set; }

        public string Label = "counter";

        public readonly int Id = 7;

        public int Secret { private get; set; }

        public int ReadSecret() => Secret;

        public Counter Self() => this;

        public int Increment() => ++Value;

        public int Increment(int by) => Value += by;

        public string Describe() => $"{Label}={Value}";

        public LuaFunctionRef? Stored { get; private set; }

        public void Store(LuaFunctionRef? f)
        {
            Stored?.Dispose();
            Stored = f;
        }

        public int Apply(Func<int, int> f) => f(Value);

        // A handle overload beside a delegate overload, as framework managers offer both.
        public string Listen(int id, Action<int>? f) => "delegate";

        public string Listen(int id, LuaFunctionRef? f) => "handle";

        public void Each(Action<int, string> f)
        {
            for (int i = 1; i <= Value; i++)
            {
                f(i, "n" + i);
            }
        }

        public string AskTable(LuaTableRef t) => t.Invoke<string>("Name") ?? "";

        public override string ToString() => "Counter(" + Value + ")";

        public static Counter Shared { get; } = new(100);
    }

    [LuaExport]
    public readonly struct Meters(int value)
    {
        public int Value => value;

        public static Meters operator +(Meters a, Meters b) => new(a.Value + b.Value);

        public static Meters operator *(Meters a, int s) => new(a.Value * s);

        public static Meters operator -(Meters a) => new(-a.Value);

        public static bool operator <(Meters a, Meters b) => a.Value < b.Value;

        public static bool operator >(Meters a, Meters b) => a.Value > b.Value;
    }

    [LuaExport]
    public class SpecialCounter : Counter
    {
        public int Bonus => 5;

        public new int Increment() => Value += 2;
    }

    /// <summary>An engine-like object: once destroyed it equals null.</summary>
    [LuaExport]
    public class Thing
    {
        public bool Destroyed { get; set; }

        public static bool operator ==(Thing? a, Thing? b) =>
            (a is null || a.Destroyed) ? (b is null || b.Destroyed) : (b is not null && !b.Destroyed && ReferenceEquals(a, b));

        public static bool operator !=(Thing? a, Thing? b) => !(a == b);

        public override bool Equals(object? obj) => obj is Thing t && this == t;

        public override int GetHashCode() => 0;
    }

    public class Singleton<T>
        where T : class, new()
    {
        private static T? s_instance;

        public static T Get() => s_instance ??= new T();

        public static T GetByType() => Get();

        public static void Destroy() => s_instance = null;
    }

    [LuaExport]
    public class GuiManager : Singleton<GuiManager>
    {
        public int Opened { get; set; }

        public static class Nested
        {
        }

        [LuaExport]
        public enum EMode
        {
            Off,
            On,
        }
    }
}

namespace HotUpdate
{
    [LuaExport]
    public class HotUpdateManager
    {
        public static string State => "idle";
    }
}

[LuaExport]
public struct Vector3Int
{
    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public int x;
    public int y;
    public int z;

    public readonly int Sum() => x + y + z;
}

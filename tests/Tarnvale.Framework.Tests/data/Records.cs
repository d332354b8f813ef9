using Tarnvale.Engine.Content;

namespace Tarnvale.Framework.Tests.Data;

/// <summary>Builds stored record fields as the content builder would from YAML.</summary>
internal static class Records
{
    public static ContentValue S(object value) => ContentValue.Scalar(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!);

    public static ContentValue L(params ContentValue[] items) => ContentValue.List([.. items]);

    public static ContentValue L(params object[] scalars) => ContentValue.List([.. scalars.Select(S)]);

    public static ContentValue M(params (string Name, ContentValue Value)[] fields) => ContentValue.Map(Fields(fields));

    public static List<KeyValuePair<string, ContentValue>> Fields(params (string Name, ContentValue Value)[] fields) =>
        [.. fields.Select(f => new KeyValuePair<string, ContentValue>(f.Name, f.Value))];
}

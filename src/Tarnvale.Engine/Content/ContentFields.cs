/*
 * Turns parsed content values into .NET values and writes them into objects by member name, using
 * reflection. Apply looks up each member with FindField, converts its value with Convert and sets
 * it. Convert chooses a path by the target type and the value's kind, going back into itself for
 * list items and into Apply for nested objects. Check runs the same conversion with a resolver
 * that looks nothing up, so checking and loading follow one set of rules. A misfit surfaces as a
 * ContentException whose message gains the field name or item index at each level it passes.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Stored fields by name: finds the instance field (public or not, declared anywhere up the type's chain
/// below the engine base classes), checks a value's shape against the field's type (the content builder) and
/// converts it (the loader). Field tables are cached per type.
/// </summary>
public static class ContentFields
{
    /// <summary>
    /// The key pairs the type asked about with the member name. Failed lookups are stored as null
    /// too, so a wrong name costs only one reflection search per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), StoredMember?> Cache = new();

    /// <summary>
    /// The stored member of that name, or null: an instance field (public or not), else a public property with
    /// a public getter and setter (the UI components keep their state behind properties that mark them dirty,
    /// so templates set those). Members of the engine base classes are never stored.
    /// </summary>
    public static StoredMember? FindField(Type owner, string name) => Cache.GetOrAdd((owner, name), static key =>
    {
        // Reflection on a derived type does not return private fields of its base types, so each
        // level is searched by itself with DeclaredOnly. The walk starts at the most derived type,
        // whose field wins when a base type has one of the same name.
        for (Type? t = key.Item1; t is not null && t != typeof(Component) && t != typeof(Asset) && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? f = t.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A readonly field is passed over, and the search goes on to the base types and then
            // to properties.
            if (f is not null && !f.IsInitOnly && !f.IsLiteral)
            {
                return new StoredMember(f.FieldType, f.SetValue);
            }
        }

        // Properties get their own pass after the fields, so a field anywhere in the chain wins
        // over a property of the same name, even one on a more derived type.
        for (Type? t = key.Item1; t is not null && t != typeof(Component) && t != typeof(Asset) && t != typeof(object); t = t.BaseType)
        {
            PropertyInfo? p = t.GetProperty(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Indexers are properties as well, but setting one needs index arguments that content
            // cannot give.
            if (p is { CanRead: true, CanWrite: true } && p.GetIndexParameters().Length == 0
                && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)
            {
                return new StoredMember(p.PropertyType, p.SetValue);
            }
        }

        return null;
    });

    /// <summary>What kind of reference a field type takes, or null for plain data.</summary>
    public static ContentValueKind? ReferenceKind(Type t) =>
        t == typeof(SceneNode) ? ContentValueKind.NodeRef
        : typeof(Component).IsAssignableFrom(t) ? ContentValueKind.ComponentRef
        : typeof(Asset).IsAssignableFrom(t) ? ContentValueKind.AssetRef
        : null;

    /// <summary>The element type of an array or a list field, or null.</summary>
    public static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType()
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
        : null;

    /// <summary>True for nested objects that are stored field by field.</summary>
    public static bool IsNestedObject(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsPrimitive && !t.IsEnum && t != typeof(string)
        && ReferenceKind(t) is null && ElementType(t) is null;

    /// <summary>Checks a value against a field type; returns what is wrong, or null when it fits.</summary>
    public static string? Check(ContentValue value, Type target)
    {
        try
        {
            // The result is thrown away; only the exception matters. Nested objects are still
            // created and filled on the way, so their constructors and property setters run during
            // a check.
            Convert(value, target, CheckOnlyResolver.Instance);
            return null;
        }
        catch (ContentException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Sets the stored fields on an object; throws <see cref="ContentException"/> naming the field.</summary>
    public static void Apply(object target, List<KeyValuePair<string, ContentValue>> fields, IContentReferenceResolver resolver)
    {
        // Members are set one by one in list order, so when one fails, those before it keep their
        // new values.
        foreach ((string name, ContentValue value) in fields)
        {
            StoredMember f = FindField(target.GetType(), name)
                ?? throw new ContentException($"{target.GetType().Name} has no stored field '{name}'");
            try
            {
                f.Set(target, Convert(value, f.FieldType, resolver));
            }
            catch (ContentException ex)
            {
                // Prefixes build a path to the fault: a bad third item in an int array field gives
                // "field 'sizes': item 2: 'x' is not a whole number".
                throw new ContentException($"field '{name}': {ex.Message}");
            }
        }
    }

    /// <summary>Converts a value to a field type; throws <see cref="ContentException"/> when it does not fit.</summary>
    public static object? Convert(ContentValue value, Type target, IContentReferenceResolver resolver)
    {
        Type? nullable = Nullable.GetUnderlyingType(target);
        // Null is handled before the nullable type is unwrapped, because the two differ here: an
        // int field gets 0, while an int? field gets null.
        if (value.Kind == ContentValueKind.Null)
        {
            // An empty text field reads as "", not null: code that stores texts does not expect null.
            return target == typeof(string) ? string.Empty
                : target.IsValueType && nullable is null ? Activator.CreateInstance(target) : null;
        }

        // From here int? is treated as int; a boxed int can be assigned to an int? member through
        // reflection.
        target = nullable ?? target;
        ContentValueKind? refKind = ReferenceKind(target);
        // Reference fields are decided by the target type before the value's kind is looked at, so
        // a scalar given to one fails with a message naming the reference it takes.
        if (refKind is not null)
        {
            return ConvertReference(value, target, refKind.Value, resolver);
        }

        if (value.Kind == ContentValueKind.Scalar)
        {
            return ConvertScalar(value.Text, target);
        }

        if (value.Kind == ContentValueKind.List)
        {
            return ConvertList(value.Items, target, resolver);
        }

        if (value.Kind == ContentValueKind.Map && IsNestedObject(target))
        {
            // A non-public parameterless constructor is accepted. Members that the map does not
            // name keep what the constructor gave them. A struct is boxed here, and Apply changes
            // that same box, so its values are not lost in a copy.
            object obj = Activator.CreateInstance(target, nonPublic: true)
                ?? throw new ContentException($"{target.Name} cannot be created");
            Apply(obj, value.Fields, resolver);
            return obj;
        }

        // Reached by a map for a type that is not a nested object, and by a reference value for a
        // plain data field.
        throw new ContentException($"a {Describe(value.Kind)} does not fit a field of type {target.Name}");
    }

    private static object? ConvertReference(ContentValue value, Type target, ContentValueKind kind, IContentReferenceResolver resolver)
    {
        // The value's kind must equal the kind the field takes; a node reference is not accepted
        // for a component field, for instance.
        EngineObject? resolved = value.Kind switch
        {
            ContentValueKind.NodeRef when kind == ContentValueKind.NodeRef => resolver.ResolveNode(value.Node),
            ContentValueKind.ComponentRef when kind == ContentValueKind.ComponentRef => resolver.ResolveComponent(value.Node, value.Component),
            ContentValueKind.AssetRef when kind == ContentValueKind.AssetRef => resolver.ResolveAsset(value.Text, value.TypeName, target),
            _ => throw new ContentException($"a {Describe(value.Kind)} does not fit a field of type {target.Name} (it takes a {Describe(kind)})"),
        };
        // The placeholder must leave before the type test below: it is a SceneNode and would fail
        // that test for a component field. An unresolved reference also ends here and leaves the
        // field null, without an error.
        if (resolved is null || ReferenceEquals(resolved, CheckOnlyResolver.Placeholder))
        {
            return null;
        }

        if (!target.IsInstanceOfType(resolved))
        {
            throw new ContentException($"the reference resolves to a {resolved.GetType().Name}, not a {target.Name}");
        }

        return resolved;
    }

    private static object ConvertList(List<ContentValue> items, Type target, IContentReferenceResolver resolver)
    {
        // These types are written as lists of numbers but have no element type, so they must be
        // caught before ElementType rejects them.
        if (target == typeof(Vector2) || target == typeof(Vector3) || target == typeof(Vector4) || target == typeof(Quaternion)
            || target == typeof(Color) || target == typeof(Rect))
        {
            float[] f = Floats(items, target);
            // Floats has already checked the count, so the indexes are in range. Only a color may
            // have three numbers, and its alpha is then 1.
            return target == typeof(Vector2) ? new Vector2(f[0], f[1])
                : target == typeof(Vector3) ? new Vector3(f[0], f[1], f[2])
                : target == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3])
                : target == typeof(Quaternion) ? new Quaternion(f[0], f[1], f[2], f[3])
                : target == typeof(Rect) ? new Rect(f[0], f[1], f[2], f[3])
                : new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }

        Type element = ElementType(target)
            ?? throw new ContentException($"a list does not fit a field of type {target.Name}");
        if (target.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(ConvertItem(items[i], element, i, resolver), i);
            }

            return array;
        }

        // ElementType lets only arrays and List<> through, so this calls the list constructor that
        // takes a capacity. The list starts empty, hence Add here and not setting by index as for
        // the array.
        var list = (IList)Activator.CreateInstance(target, items.Count)!;
        for (int i = 0; i < items.Count; i++)
        {
            list.Add(ConvertItem(items[i], element, i, resolver));
        }

        return list;
    }

    private static object? ConvertItem(ContentValue item, Type element, int index, IContentReferenceResolver resolver)
    {
        try
        {
            return Convert(item, element, resolver);
        }
        catch (ContentException ex)
        {
            throw new ContentException($"item {index}: {ex.Message}");
        }
    }

    private static float[] Floats(List<ContentValue> items, Type target)
    {
        // Vector4, Quaternion and Rect share the count of 4. The value is not used for Color,
        // which has its own test.
        int want = target == typeof(Vector2) ? 2 : target == typeof(Vector3) ? 3 : 4;
        bool ok = target == typeof(Color) ? items.Count is 3 or 4 : items.Count == want;
        if (!ok)
        {
            throw new ContentException($"a {target.Name} takes {(target == typeof(Color) ? "3 or 4" : want.ToString(CultureInfo.InvariantCulture))} numbers, not {items.Count}");
        }

        var result = new float[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            // The cast unboxes, so it needs exactly a boxed float, which ConvertScalar returns
            // when asked for typeof(float).
            result[i] = items[i].Kind == ContentValueKind.Scalar
                ? (float)ConvertScalar(items[i].Text, typeof(float))
                : throw new ContentException($"the components of a {target.Name} are numbers");
        }

        return result;
    }

    private static object ConvertScalar(string text, Type target)
    {
        // Whole numbers may have a leading sign but no spaces, separators or decimal point. The
        // invariant culture makes "1.5" read the same on every machine.
        const NumberStyles Int = NumberStyles.AllowLeadingSign;
        const NumberStyles Real = NumberStyles.Float;
        CultureInfo inv = CultureInfo.InvariantCulture;
        // An enum reports the type code of its underlying type, so the guards keep enums out of
        // the number cases and leave them for the block below. Null means "no fit" throughout:
        // "300" for a byte overflows, gives null and ends in the error at the bottom.
        object? result = Type.GetTypeCode(target) switch
        {
            TypeCode.String => text,
            TypeCode.Boolean => text switch { "true" or "True" => true, "false" or "False" => false, _ => null },
            TypeCode.Int32 when !target.IsEnum => int.TryParse(text, Int, inv, out int i) ? i : null,
            TypeCode.Int64 when !target.IsEnum => long.TryParse(text, Int, inv, out long l) ? l : null,
            TypeCode.Int16 when !target.IsEnum => short.TryParse(text, Int, inv, out short s) ? s : null,
            TypeCode.Byte when !target.IsEnum => byte.TryParse(text, Int, inv, out byte b) ? b : null,
            TypeCode.UInt32 when !target.IsEnum => uint.TryParse(text, Int, inv, out uint u) ? u : null,
            TypeCode.Single => float.TryParse(text, Real, inv, out float f) ? f : null,
            TypeCode.Double => double.TryParse(text, Real, inv, out double d) ? d : null,
            _ => null,
        };
        if (result is null && target.IsEnum)
        {
            // Enum.TryParse accepts any number in the underlying type's range, so IsDefined
            // filters the outcome. Text that is itself a number passes regardless, which admits
            // combined flags: 3 is valid for members 1 and 2 even if no member equals 3. Names are
            // case-sensitive.
            if (Enum.TryParse(target, text, ignoreCase: false, out object? e) && (Enum.IsDefined(target, e!) || long.TryParse(text, inv, out _)))
            {
                result = e;
            }
            else
            {
                throw new ContentException($"'{text}' is not a value of {target.Name} ({string.Join(", ", Enum.GetNames(target))})");
            }
        }

        if (result is null && target == typeof(Color) && text.StartsWith('#'))
        {
            result = ParseHexColor(text);
        }

        return result ?? throw new ContentException($"'{text}' is not a {FriendlyName(target)}");
    }

    private static Color? ParseHexColor(string text)
    {
        ReadOnlySpan<char> hex = text.AsSpan(1);
        // Returning null lets the caller report the text as not being a Color. Eight hex digits
        // are the most a uint can hold.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return null;
        }

        if (hex.Length == 6)
        {
            // Six digits lack alpha, so the color moves up one byte and full alpha fills the
            // lowest. "#FF8000" becomes 0xFF8000FF, which splits into 255, 128, 0 and 255.
            v = (v << 8) | 0xFF;
        }

        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Enums do not get this far, since ConvertScalar either parses them or throws its own message;
    /// by type code they would be called whole numbers.
    /// </summary>
    private static string FriendlyName(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => "boolean (true or false)",
        TypeCode.Single or TypeCode.Double => "number",
        TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 or TypeCode.Byte or TypeCode.UInt32 => "whole number",
        _ => t.Name,
    };

    private static string Describe(ContentValueKind kind) => kind switch
    {
        ContentValueKind.Scalar => "scalar",
        ContentValueKind.List => "list",
        ContentValueKind.Map => "map",
        ContentValueKind.NodeRef => "node reference",
        ContentValueKind.ComponentRef => "component reference",
        ContentValueKind.AssetRef => "asset reference",
        _ => "null",
    };

    /// <summary>Stands in for references while only the shape of values is checked.</summary>
    /// <summary>A field or property that content may set: its type and how to set it.</summary>
    public sealed record StoredMember(Type FieldType, Action<object, object?> Set);

    /// <summary>
    /// Lets Check run with no content loaded. It follows that a check cannot notice a missing
    /// target or one of the wrong type; those show only when a real resolver is used.
    /// </summary>
    private sealed class CheckOnlyResolver : IContentReferenceResolver
    {
        public static readonly CheckOnlyResolver Instance = new();

        /// <summary>
        /// Recognized by identity in ConvertReference, which turns it into null so that it is not
        /// stored in a field.
        /// </summary>
        public static readonly EngineObject Placeholder = new SceneNode("placeholder");

        public EngineObject? ResolveNode(int node) => Placeholder;

        public EngineObject? ResolveComponent(int node, int component) => Placeholder;

        /// <summary>
        /// The return type does not admit the placeholder node, and null leads ConvertReference to
        /// the same result.
        /// </summary>
        public Asset? ResolveAsset(string mediaPath, string typeName, Type fieldType) => null;
    }
}

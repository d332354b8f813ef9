using System.Reflection;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

public sealed unsafe partial class LuaBinder
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private static readonly HashSet<string> SkippedNames = ["Equals", "GetHashCode", "GetType", "Finalize", "MemberwiseClone"];

    // Stack slots of the tables while one type is built, relative to the top on entry.
    private const int Methods = 1, Getters = 2, Setters = 3, ClassTable = 4, StaticGetters = 5, StaticSetters = 6;

    // Puts the empty class table of a bound type at its path; its metamethods build the rest on first use.
    private void PlaceClassTable(TypeBinding b)
    {
        nint l = _runtime.State;
        int top = LuaNative.lua_gettop(l);
        string path = b.Path!;
        try
        {
            LuaNative.lua_createtable(l, 0, 0);
            _runtime.ClassTables[(nint)LuaNative.lua_topointer(l, -1)] = b.Type;
            // The same metatable is the class's for good: the build swaps its metamethods and drops __pairs.
            LuaNative.lua_createtable(l, 0, 4);
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _lazyIndexRef);
            LuaStrings.RawSetField(l, -2, "__index");
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _lazyNewIndexRef);
            LuaStrings.RawSetField(l, -2, "__newindex");
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _lazyPairsRef);
            LuaStrings.RawSetField(l, -2, "__pairs");
            LuaStrings.Push(l, path);
            LuaStrings.RawSetField(l, -2, "__name");
            LuaNative.lua_setmetatable(l, top + 1);
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _setPathRef);
            LuaStrings.Push(l, path);
            LuaNative.lua_pushvalue(l, top + 1);
            Call(l, 2, 0);
            // Held in the registry, so the table's address (the key scripts pass types by) stays its own.
            b.ClassRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    // Builds a type's members and instance metatable and, for a bound type, fills its class table.
    private void Build(TypeBinding b)
    {
        nint l = _runtime.State;
        int top = LuaNative.lua_gettop(l);
        Type type = b.Type;
        string? path = b.Path;
        string name = path ?? LuaNaming.Display(type);
        bool generated = UseGeneratedInvokers;
        UseGeneratedInvokers = b.GeneratedInvokers;
        try
        {
            for (int i = 0; i < 6; i++)
            {
                if (i + 1 == ClassTable && b.ClassRef != 0)
                {
                    LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, b.ClassRef);
                }
                else
                {
                    LuaNative.lua_createtable(l, 0, 0);
                }
            }
            if (type.IsEnum)
            {
                BuildEnum(b, top + ClassTable);
            }
            else if (typeof(Delegate).IsAssignableFrom(type))
            {
                // A delegate is a callable and nothing more: its Method, Target and invocation list are reflection.
            }
            else
            {
                BuildMethods(b, name, top);
                BuildConstructors(b, name, top);
                BuildProperties(b, name, top);
            }
            BuildMetatable(b, name, top);
            if (path != null)
            {
                PushAccessors(l, top + StaticGetters, top + StaticSetters, path);
                LuaNative.lua_getmetatable(l, top + ClassTable);
                LuaNative.lua_rotate(l, -3, 1);
                LuaStrings.RawSetField(l, -3, "__newindex");
                LuaStrings.RawSetField(l, -2, "__index");
                LuaNative.lua_pushnil(l);
                LuaStrings.RawSetField(l, -2, "__pairs");
            }
            b.IsBuilt = true;
        }
        finally
        {
            UseGeneratedInvokers = generated;
            LuaNative.lua_settop(l, top);
        }
    }

    private void BuildEnum(TypeBinding b, int classTable)
    {
        nint l = _runtime.State;
        b.EnumValues = [];
        foreach (string n in Enum.GetNames(b.Type))
        {
            long v = Convert.ToInt64(Enum.Parse(b.Type, n), System.Globalization.CultureInfo.InvariantCulture);
            b.EnumValues[n] = v;
            LuaNative.lua_pushinteger(l, v);
            LuaStrings.RawSetField(l, classTable, n);
        }
        Type t = b.Type;
        string path = b.Path ?? t.Name;
        _runtime.PushFunction(new DelegateCallable(path + ".IntToEnum", s =>
        {
            long v = ArgConvert.ToInt64(s, 1);
            // Values that name no member are kept: flag combinations are legal enum values.
            LuaNative.lua_pushinteger(s, Convert.ToInt64(Enum.ToObject(t, v), System.Globalization.CultureInfo.InvariantCulture));
            return 1;
        }), LuaRuntime.FailMode.RaiseOne);
        LuaStrings.RawSetField(l, classTable, "IntToEnum");
        b.Members.Add(new("IntToEnum", "method", true, false, false, null, [$"{path} {path}.IntToEnum(long value)"]));
    }

    private void BuildMethods(TypeBinding b, string name, int top)
    {
        nint l = _runtime.State;
        IEnumerable<MethodInfo> methods = b.Type.GetMethods(All).Where(IncludeMethod);
        if (b.Type.IsInterface)
        {
            methods = methods.Concat(b.Type.GetInterfaces().SelectMany(i => i.GetMethods()).Where(IncludeMethod));
        }
        foreach (IGrouping<string, MethodInfo> group in MostDerived(methods).GroupBy(m => m.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            string full = name + "." + group.Key;
            List<Overload> overloads = [.. group.Select(m => InvokerBuilder.Method(_runtime, m, full))];
            b.MemberTypes.UnionWith(group.Select(m => m.ReturnType));
            _runtime.PushFunction(new MethodGroup(_runtime, full, overloads), LuaRuntime.FailMode.RaiseOne);
            bool isStatic = group.All(m => m.IsStatic);
            if (!isStatic)
            {
                LuaNative.lua_pushvalue(l, -1);
                LuaStrings.RawSetField(l, top + Methods, group.Key);
            }
            LuaStrings.RawSetField(l, top + ClassTable, group.Key);
            b.Members.Add(new(group.Key, "method", isStatic, false, false, null, [.. overloads.Select(o => o.Signature)]));
        }
    }

    private void BuildConstructors(TypeBinding b, string name, int top)
    {
        if (b.Type.IsAbstract || b.Type.IsInterface || typeof(Delegate).IsAssignableFrom(b.Type))
        {
            return;
        }
        string full = name + ".New";
        List<Overload> overloads = [.. b.Type.GetConstructors()
            .Where(c => InvokerBuilder.IsBindable(c) && !c.IsDefined(typeof(LuaHideAttribute)) && !ReflectionGuard.Exposes(c))
            .Select(c => InvokerBuilder.Method(_runtime, c, full))];
        if (b.Type.IsValueType && !overloads.Any(o => o.Required == 0))
        {
            overloads.Insert(0, InvokerBuilder.DefaultStruct(_runtime, b.Type, full));
        }
        if (overloads.Count == 0)
        {
            return;
        }
        _runtime.PushFunction(new MethodGroup(_runtime, full, overloads), LuaRuntime.FailMode.RaiseOne);
        LuaStrings.RawSetField(_runtime.State, top + ClassTable, "New");
        b.Members.Add(new("New", "constructor", true, false, false, null, [.. overloads.Select(o => o.Signature)]));
    }

    private void BuildProperties(TypeBinding b, string name, int top)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IEnumerable<MemberInfo> members = b.Type.GetProperties(All).Where(p => p.GetIndexParameters().Length == 0)
            .Cast<MemberInfo>()
            .Concat(b.Type.GetFields(All))
            .Where(m => !m.IsDefined(typeof(LuaHideAttribute)) && !m.Name.Contains('<', StringComparison.Ordinal))
            .OrderByDescending(m => Depth(m.DeclaringType));
        foreach (MemberInfo m in members)
        {
            if (!seen.Add(m.Name))
            {
                continue;
            }
            (bool isStatic, bool canRead, bool canWrite, Type valueType) = m switch
            {
                PropertyInfo p => ((p.GetMethod ?? p.SetMethod)!.IsStatic, p.GetMethod is { IsPublic: true }, p.SetMethod is { IsPublic: true }, p.PropertyType),
                FieldInfo f => (f.IsStatic, true, !f.IsInitOnly && !f.IsLiteral, f.FieldType),
                _ => default,
            };
            if (valueType.IsByRefLike || valueType.IsPointer || valueType.IsByRef || ReflectionGuard.IsForbidden(valueType))
            {
                continue;
            }
            string full = name + "." + m.Name;
            nint l = _runtime.State;
            b.MemberTypes.Add(valueType);
            if (canRead)
            {
                _runtime.PushRawFunction(new AccessorCallable(full, InvokerBuilder.Getter(_runtime, m, b.Type)));
                LuaStrings.RawSetField(l, top + (isStatic ? StaticGetters : Getters), m.Name);
            }
            if (canWrite)
            {
                _runtime.PushRawFunction(new AccessorCallable(full, InvokerBuilder.Setter(_runtime, m, b.Type)));
                LuaStrings.RawSetField(l, top + (isStatic ? StaticSetters : Setters), m.Name);
            }
            b.Members.Add(new(m.Name, m is PropertyInfo ? "property" : "field", isStatic, canRead, canWrite, LuaNaming.Display(valueType), []));
        }
    }

    private void BuildMetatable(TypeBinding b, string name, int top)
    {
        nint l = _runtime.State;
        ObjectTable objects = _runtime.Objects;
        MethodInfo? opEquality = b.Type.GetMethod("op_Equality", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy, [b.Type, b.Type]);
        LuaNative.lua_createtable(l, 0, 6);
        PushAccessors(l, top + Methods, top + Getters, top + Setters, name);
        LuaStrings.RawSetField(l, -3, "__newindex");
        LuaStrings.RawSetField(l, -2, "__index");
        _runtime.PushRawFunction(new DelegateCallable(name + ".__gc", s =>
        {
            objects.Release(s, 1);
            return 0;
        }));
        LuaStrings.RawSetField(l, -2, "__gc");
        _runtime.PushRawFunction(new DelegateCallable(name + ".__eq", s =>
        {
            bool eq;
            try
            {
                object? x = objects.Get(s, 1), y = objects.Get(s, 2);
                eq = opEquality != null ? (bool)opEquality.Invoke(null, [x, y])! : Equals(x, y);
            }
            catch (Exception)
            {
                eq = false;
            }
            LuaNative.lua_pushboolean(s, eq ? 1 : 0);
            return 1;
        }));
        LuaStrings.RawSetField(l, -2, "__eq");
        _runtime.PushRawFunction(new DelegateCallable(name + ".__tostring", s =>
        {
            string text;
            try
            {
                text = objects.Get(s, 1)?.ToString() ?? name;
            }
            catch (Exception e)
            {
                text = $"{name} (ToString failed: {e.Message})";
            }
            LuaStrings.Push(s, text);
            return 1;
        }));
        LuaStrings.RawSetField(l, -2, "__tostring");
        // Arithmetic and ordering go through the bound operator methods, so their overloads resolve as any call's.
        foreach ((string op, string meta) in Operators)
        {
            if (b.Type.GetMember(op, MemberTypes.Method, BindingFlags.Public | BindingFlags.Static).Length > 0)
            {
                LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _operatorRef);
                LuaNative.lua_pushvalue(l, top + ClassTable);
                LuaStrings.Push(l, op);
                // Lua passes the operand twice to __unm.
                LuaNative.lua_pushboolean(l, meta == "__unm" ? 1 : 0);
                Call(l, 3, 1);
                LuaStrings.RawSetField(l, -2, meta);
            }
        }

        if (typeof(Delegate).IsAssignableFrom(b.Type) && b.Type.GetMethod("Invoke") is { } invoke && IncludeMethod(invoke))
        {
            _runtime.PushFunction(new MethodGroup(_runtime, name, [InvokerBuilder.Method(_runtime, invoke, name)]), LuaRuntime.FailMode.RaiseOne);
            LuaStrings.RawSetField(l, -2, "__call");
        }

        LuaStrings.Push(l, name);
        LuaStrings.RawSetField(l, -2, "__name");
        b.MetatableRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    // Pushes the __index and __newindex closures over the given tables.
    private void PushAccessors(nint l, int methods, int getters, int setters, string name)
    {
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _accessorsRef);
        LuaNative.lua_pushvalue(l, methods);
        LuaNative.lua_pushvalue(l, getters);
        LuaNative.lua_pushvalue(l, setters);
        LuaStrings.Push(l, name);
        Call(l, 4, 2);
    }

    private void PushAccessors(nint l, int getters, int setters, string name)
    {
        LuaNative.lua_createtable(l, 0, 0);
        int empty = LuaNative.lua_gettop(l);
        PushAccessors(l, empty, getters, setters, name);
        LuaNative.lua_rotate(l, -3, -1);
        LuaNative.lua_settop(l, -2);
    }

    private static void Call(nint l, int nargs, int nresults)
    {
        if (LuaNative.lua_pcallk(l, nargs, nresults, 0, 0, 0) != LuaNative.Ok)
        {
            throw new InvalidOperationException("Binding failed in Lua: " + LuaStrings.Read(l, -1));
        }
    }

    private static readonly (string Method, string Meta)[] Operators =
    [
        ("op_Addition", "__add"), ("op_Subtraction", "__sub"), ("op_Multiply", "__mul"), ("op_Division", "__div"),
        ("op_Modulus", "__mod"), ("op_UnaryNegation", "__unm"), ("op_LessThan", "__lt"), ("op_LessThanOrEqual", "__le"),
    ];

    private static bool IsOperator(string name) => Array.Exists(Operators, o => o.Method == name);

    private static bool IncludeMethod(MethodInfo m) =>
        m.DeclaringType != typeof(object)
        && !SkippedNames.Contains(m.Name)
        && (!m.IsSpecialName || m.Name is "op_Equality" or "get_Item" or "set_Item" || IsOperator(m.Name))
        && !m.IsGenericMethodDefinition
        && !m.IsDefined(typeof(LuaHideAttribute))
        && !m.Name.Contains('<', StringComparison.Ordinal)
        && InvokerBuilder.IsBindable(m)
        && !ReflectionGuard.Exposes(m);

    // Drops methods hidden by a derived method with the same parameters.
    private static IEnumerable<MethodInfo> MostDerived(IEnumerable<MethodInfo> methods) =>
        methods.GroupBy(m => m.Name + "(" + string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName)) + ")" + m.IsStatic)
            .Select(g => g.OrderByDescending(m => Depth(m.DeclaringType)).First());

    private static int Depth(Type? t)
    {
        int d = 0;
        for (; t != null; t = t.BaseType)
        {
            d++;
        }
        return d;
    }
}

using System.Linq.Expressions;
using System.Reflection;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>Compiles one typed invoker per bound member, so a call from Lua does no reflection and no boxing of primitives.</summary>
internal static class InvokerBuilder
{
    private static readonly ParameterExpression L = Expression.Parameter(typeof(nint), "l");

    /// <summary>True when every parameter of <paramref name="method"/> can be passed from Lua.</summary>
    public static bool IsBindable(MethodBase method) =>
        !method.ContainsGenericParameters
        && method.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike)
        && (method is not MethodInfo mi || (!mi.ReturnType.IsByRef && !mi.ReturnType.IsByRefLike && !mi.ReturnType.IsPointer));

    /// <summary>Builds the overload for a method or constructor.</summary>
    public static Overload Method(LuaRuntime rt, MethodBase method, string luaName)
    {
        ParameterInfo[] ps = method.GetParameters();
        bool hasSelf = !method.IsStatic && method is MethodInfo;
        Type? selfType = hasSelf ? method.ReflectedType ?? method.DeclaringType : null;
        bool hasParams = ps.Length > 0 && ps[^1].IsDefined(typeof(ParamArrayAttribute), false);
        LazyInvoker invoke = new(() => CompileMethod(rt, method, ps, hasSelf, selfType, hasParams));
        int required = ps.Count(p => !p.IsOptional && !p.IsDefined(typeof(ParamArrayAttribute), false));
        Type? owner = method.ReflectedType ?? method.DeclaringType;
        Func<LuaRuntime, nint, int>? generated = rt.Binder.UseGeneratedInvokers && owner != null ? LuaGeneratedInvokers.Find(owner, method) : null;
        return new Overload(invoke, [.. ps.Select(p => KindOf(p.ParameterType))], [.. ps.Select(p => p.ParameterType)], required, hasParams, selfType, Signature(method, luaName))
        {
            Generated = generated,
            Runtime = rt,
        };
    }

    private static Func<nint, int> CompileMethod(LuaRuntime rt, MethodBase method, ParameterInfo[] ps, bool hasSelf, Type? selfType, bool hasParams)
    {
        int offset = hasSelf ? 1 : 0;
        ParameterExpression top = Expression.Variable(typeof(int), "top");
        bool needsTop = ps.Any(p => p.IsOptional);
        var args = new Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            int idx = offset + 1 + i;
            Type pt = ps[i].ParameterType;
            Expression arg = hasParams && i == ps.Length - 1
                ? Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.ToParams))!.MakeGenericMethod(pt.GetElementType()!), Expression.Constant(rt), L, Expression.Constant(idx))
                : Convert(rt, pt, idx);
            if (ps[i].IsOptional && !(hasParams && i == ps.Length - 1))
            {
                object? def = ps[i].HasDefaultValue && ps[i].DefaultValue != null ? ps[i].DefaultValue : (pt.IsValueType ? Activator.CreateInstance(pt) : null);
                arg = Expression.Condition(Expression.GreaterThanOrEqual(top, Expression.Constant(idx)), arg, Expression.Constant(def, pt));
            }
            args[i] = arg;
        }
        Expression call = method switch
        {
            ConstructorInfo c => Expression.New(c, args),
            MethodInfo m when hasSelf => Expression.Call(Self(rt, selfType!), m, args),
            MethodInfo m => Expression.Call(m, args),
            _ => throw new NotSupportedException(method.ToString()),
        };
        Expression body = PushResult(rt, call);
        if (needsTop)
        {
            body = Expression.Block([top], Expression.Assign(top, Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.Top))!, L)), body);
        }
        return Expression.Lambda<Func<nint, int>>(body, L).Compile();
    }

    /// <summary>Builds the overload for a value-type's implicit parameterless constructor.</summary>
    public static Overload DefaultStruct(LuaRuntime rt, Type type, string luaName)
    {
        LazyInvoker invoke = new(() => Expression.Lambda<Func<nint, int>>(PushResult(rt, Expression.New(type)), L).Compile());
        return new Overload(invoke, [], [], 0, false, null, luaName + "()");
    }

    /// <summary>Builds a getter: static getters take no argument, instance getters the object.</summary>
    public static LazyInvoker Getter(LuaRuntime rt, MemberInfo member, Type owner) => new(() => CompileGetter(rt, member, owner));

    /// <summary>Builds a setter: the value is argument 2, after the object (or the class table for static members).</summary>
    public static LazyInvoker Setter(LuaRuntime rt, MemberInfo member, Type owner) => new(() => CompileSetter(rt, member, owner));

    private static Func<nint, int> CompileGetter(LuaRuntime rt, MemberInfo member, Type owner)
    {
        bool isStatic = member is FieldInfo { IsStatic: true } || member is PropertyInfo p && p.GetMethod!.IsStatic;
        Expression target = isStatic ? null! : Self(rt, owner);
        Expression value = member switch
        {
            FieldInfo { IsLiteral: true } f => Expression.Constant(f.GetRawConstantValue(), f.FieldType),
            FieldInfo f => Expression.Field(isStatic ? null : target, f),
            PropertyInfo pi => Expression.Property(isStatic ? null : target, pi),
            _ => throw new NotSupportedException(member.ToString()),
        };
        return Expression.Lambda<Func<nint, int>>(PushResult(rt, value), L).Compile();
    }

    private static Func<nint, int> CompileSetter(LuaRuntime rt, MemberInfo member, Type owner)
    {
        bool isStatic = member is FieldInfo { IsStatic: true } || member is PropertyInfo p && p.SetMethod!.IsStatic;
        Type valueType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
        Expression value = Convert(rt, valueType, 2);
        if (!isStatic && owner.IsValueType)
        {
            // A boxed struct is changed in place through reflection; a typed copy would be lost.
            Expression box = Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.ToBox))!, Expression.Constant(rt), L, Expression.Constant(1));
            Expression set = member is FieldInfo f2
                ? Expression.Call(Expression.Constant(f2), typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!, box, Expression.Convert(value, typeof(object)))
                : Expression.Call(Expression.Constant(member), typeof(PropertyInfo).GetMethod(nameof(PropertyInfo.SetValue), [typeof(object), typeof(object)])!, box, Expression.Convert(value, typeof(object)));
            return Expression.Lambda<Func<nint, int>>(Expression.Block(set, Expression.Constant(0)), L).Compile();
        }
        Expression target = isStatic ? null! : Self(rt, owner);
        Expression lhs = member is FieldInfo f ? Expression.Field(isStatic ? null : target, f) : Expression.Property(isStatic ? null : target, (PropertyInfo)member);
        return Expression.Lambda<Func<nint, int>>(Expression.Block(Expression.Assign(lhs, value), Expression.Constant(0)), L).Compile();
    }

    /// <summary>The conversion class of a parameter type.</summary>
    public static ParamKind KindOf(Type t)
    {
        if (t.IsEnum) { return ParamKind.Enum; }
        if (t == typeof(bool)) { return ParamKind.Boolean; }
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) { return ParamKind.Number; }
        if (t.IsPrimitive) { return ParamKind.Integer; }
        if (t == typeof(string)) { return ParamKind.String; }
        if (t == typeof(byte[])) { return ParamKind.Bytes; }
        if (t == typeof(LuaFunctionRef) || typeof(Delegate).IsAssignableFrom(t)) { return ParamKind.Function; }
        if (t == typeof(LuaTableRef) || t == typeof(LuaArrayRef)) { return ParamKind.Table; }
        if (t == typeof(object)) { return ParamKind.Any; }
        if (t.IsArray && t.GetArrayRank() == 1) { return ParamKind.Array; }
        return ParamKind.Object;
    }

    private static Expression Self(LuaRuntime rt, Type owner) =>
        Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.Self))!.MakeGenericMethod(owner), Expression.Constant(rt), L);

    private static Expression Convert(LuaRuntime rt, Type t, int idx)
    {
        Expression i = Expression.Constant(idx);
        Expression rtc = Expression.Constant(rt);
        Expression C(string name, params Expression[] a) => Expression.Call(typeof(ArgConvert).GetMethod(name)!, a);
        if (t == typeof(int)) { return C(nameof(ArgConvert.ToInt32), L, i); }
        if (t == typeof(long)) { return C(nameof(ArgConvert.ToInt64), L, i); }
        if (t == typeof(double)) { return C(nameof(ArgConvert.ToDouble), L, i); }
        if (t == typeof(float) || t == typeof(decimal)) { return Expression.Convert(C(nameof(ArgConvert.ToDouble), L, i), t); }
        if (t == typeof(bool)) { return C(nameof(ArgConvert.ToBoolean), L, i); }
        if (t.IsEnum) { return Expression.Convert(Expression.Convert(C(nameof(ArgConvert.ToInt64), L, i), Enum.GetUnderlyingType(t)), t); }
        if (t.IsPrimitive) { return Expression.Convert(C(nameof(ArgConvert.ToInt64), L, i), t); }
        if (t == typeof(string)) { return C(nameof(ArgConvert.ToStr), L, i); }
        if (t == typeof(byte[])) { return C(nameof(ArgConvert.ToBytes), L, i); }
        if (t == typeof(LuaFunctionRef)) { return C(nameof(ArgConvert.ToFunction), rtc, L, i); }
        if (t == typeof(LuaArrayRef)) { return C(nameof(ArgConvert.ToArray), rtc, L, i); }
        if (t == typeof(LuaTableRef)) { return C(nameof(ArgConvert.ToTable), rtc, L, i); }
        if (t == typeof(object)) { return C(nameof(ArgConvert.ToAny), rtc, L, i); }
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.ToArrayOf))!.MakeGenericMethod(t.GetElementType()!), rtc, L, i);
        }

        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
        {
            return Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.ToDelegate))!.MakeGenericMethod(t), rtc, L, i);
        }
        return Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.ToObject))!.MakeGenericMethod(t), rtc, L, i);
    }

    private static Expression PushResult(LuaRuntime rt, Expression value)
    {
        Type t = value.Type;
        Expression one = Expression.Constant(1);
        Expression Do(string name, params Expression[] a) => Expression.Block(Expression.Call(typeof(ArgConvert).GetMethod(name)!, a), one);
        if (t == typeof(void)) { return Expression.Block(value, Expression.Constant(0)); }
        if (t == typeof(bool)) { return Do(nameof(ArgConvert.PushBoolean), L, value); }
        if (t == typeof(double) || t == typeof(float) || t == typeof(decimal)) { return Do(nameof(ArgConvert.PushNumber), L, Expression.Convert(value, typeof(double))); }
        if (t == typeof(ulong)) { return Do(nameof(ArgConvert.PushInteger), L, Expression.Convert(value, typeof(long))); }
        if (t.IsEnum) { return Do(nameof(ArgConvert.PushInteger), L, Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(t)), typeof(long))); }
        if (t.IsPrimitive) { return Do(nameof(ArgConvert.PushInteger), L, Expression.Convert(value, typeof(long))); }
        if (t == typeof(string)) { return Do(nameof(ArgConvert.PushString), L, value); }
        if (t == typeof(byte[])) { return Do(nameof(ArgConvert.PushBytes), L, value); }
        if (t.IsValueType && !t.IsByRefLike && Nullable.GetUnderlyingType(t) is null)
        {
            // Structs (vectors above all) go in a recycled box: one read every frame allocates nothing once warm.
            return Expression.Block(Expression.Call(typeof(ArgConvert).GetMethod(nameof(ArgConvert.PushValue))!.MakeGenericMethod(t), Expression.Constant(rt), L, value), one);
        }
        return Do(nameof(ArgConvert.PushAny), Expression.Constant(rt), L, Expression.Convert(value, typeof(object)));
    }

    private static string Signature(MethodBase m, string luaName)
    {
        string ps = string.Join(", ", m.GetParameters().Select(p =>
            (p.IsDefined(typeof(ParamArrayAttribute), false) ? "params " : "") + LuaNaming.Display(p.ParameterType) + " " + p.Name + (p.IsOptional ? " = " + (p.DefaultValue ?? "null") : "")));
        string ret = m is MethodInfo mi ? LuaNaming.Display(mi.ReturnType) : LuaNaming.Display(m.DeclaringType!);
        string sep = !m.IsStatic && m is MethodInfo ? ":" : ".";
        int dot = luaName.LastIndexOf('.');
        string owner = dot < 0 ? luaName : luaName[..dot];
        string name = dot < 0 ? luaName : luaName[(dot + 1)..];
        return $"{ret} {owner}{sep}{name}({ps})";
    }
}

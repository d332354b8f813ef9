using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tarnvale.Lua.Binding;

/// <summary>Turns Lua functions into .NET delegates of any delegate type; one compiled factory per delegate type.</summary>
/// <remarks>The delegate owns its function handle; when the delegate is collected the handle's finaliser releases the function.</remarks>
public static class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunctionRef, Delegate>> Factories = new();

    // Each call from a script makes a new delegate; this tells which function one stands for, so that a listener
    // added from a script can be found again when the script removes the same function.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunctionRef> Functions = new();

    /// <summary>A delegate of <paramref name="delegateType"/> that calls <paramref name="function"/> and converts its first result.</summary>
    public static Delegate Create(Type delegateType, LuaFunctionRef function)
    {
        Delegate d = Factories.GetOrAdd(delegateType, Build)(function);
        Functions.AddOrUpdate(d, function);
        return d;
    }

    /// <summary>The Lua function behind a delegate made here, or null for any other delegate.</summary>
    public static LuaFunctionRef? FunctionOf(Delegate? d) => d is not null && Functions.TryGetValue(d, out LuaFunctionRef? f) ? f : null;

    /// <summary>Whether two delegates are the same: equal, or both made here for the same Lua function.</summary>
    public static bool SameListener(Delegate? a, Delegate? b) =>
        Equals(a, b) || (FunctionOf(a) is { IsSet: true } fa && fa.Equals(FunctionOf(b)));

    /// <summary>A typed <see cref="Create"/>.</summary>
    public static TDelegate Create<TDelegate>(LuaFunctionRef function)
        where TDelegate : Delegate => (TDelegate)Create(typeof(TDelegate), function);

    private static Func<LuaFunctionRef, Delegate> Build(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")
            ?? throw new ArgumentException($"{delegateType} is not a delegate type.", nameof(delegateType));
        ParameterExpression fn = Expression.Parameter(typeof(LuaFunctionRef), "fn");
        ParameterExpression[] ps = [.. invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name))];
        Expression args = Expression.NewArrayInit(typeof(object), ps.Select(p => Expression.Convert(p, typeof(object))));
        Expression call = Expression.Call(typeof(DelegateFactory).GetMethod(nameof(CallLua), BindingFlags.NonPublic | BindingFlags.Static)!,
            fn, args, Expression.Constant(invoke.ReturnType));
        Expression body = invoke.ReturnType == typeof(void)
            ? Expression.Block(typeof(void), call)
            : Expression.Convert(call, invoke.ReturnType);
        LambdaExpression inner = Expression.Lambda(delegateType, body, ps);
        return Expression.Lambda<Func<LuaFunctionRef, Delegate>>(Expression.Convert(inner, typeof(Delegate)), fn).Compile();
    }

    private static object? CallLua(LuaFunctionRef fn, object?[] args, Type returnType)
    {
        if (!fn.IsSet)
        {
            throw new ObjectDisposedException(nameof(LuaFunctionRef), "The Lua function behind this delegate is gone (its runtime was disposed).");
        }
        fn.BeginPCall();
        try
        {
            foreach (object? a in args)
            {
                fn.Push(a);
            }
            fn.PCall();
            if (returnType == typeof(void))
            {
                return null;
            }
            object? r = fn.GetResult<object>(1);
            return ConvertResult(r, returnType);
        }
        finally
        {
            fn.EndPCall();
        }
    }

    private static object? ConvertResult(object? r, Type t)
    {
        if (r == null)
        {
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        }
        if (t.IsInstanceOfType(r))
        {
            return r;
        }
        if (t.IsEnum)
        {
            return Enum.ToObject(t, Convert.ToInt64(r));
        }
        if (t.IsPrimitive && r is long or double)
        {
            return t == typeof(bool) ? Convert.ToBoolean(r) : Convert.ChangeType(r is double d && t != typeof(float) && t != typeof(double) ? Math.Truncate(d) : r, t);
        }
        throw new InvalidCastException($"The Lua function returned {r.GetType().Name} where {t.Name} was expected.");
    }
}

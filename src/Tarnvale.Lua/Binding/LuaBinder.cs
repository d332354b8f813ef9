using System.Reflection;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>Exposes .NET types to the scripts of one runtime.</summary>
/// <remarks>
/// A type is declared once, by <see cref="LuaExportAttribute"/> or by a <see cref="Bind(Type)"/> call, which only
/// places its empty class table at its path; the members, their closures and the metatable are built from
/// reflection the first time a script uses the class or an object of the type reaches Lua, so start-up pays
/// only for what the scripts touch. Each call runs a compiled invoker. Objects of types never bound get a
/// metatable with their public members the first time they reach Lua.
/// </remarks>
public sealed unsafe partial class LuaBinder
{
    private readonly LuaRuntime _runtime;
    private readonly Dictionary<Type, TypeBinding> _types = [];
    private readonly List<TypeBinding> _exposed = [];
    private int _accessorsRef;
    private int _operatorRef;
    private int _setPathRef;
    private int _lazyIndexRef;
    private int _lazyNewIndexRef;
    private int _lazyPairsRef;
    private Type? _lastType;
    private int _lastMetatable;

    internal LuaBinder(LuaRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Whether members bound from now on call the invokers generated at build time where they exist (the default);
    /// off, every member runs an invoker built from reflection, as types the build never saw do.
    /// </summary>
    internal bool UseGeneratedInvokers { get; set; } = true;

    /// <summary>Binds every type of <paramref name="assembly"/> marked with <see cref="LuaExportAttribute"/>.</summary>
    public void BindAssembly(Assembly assembly)
    {
        foreach (Type t in assembly.GetTypes().Where(t => t.IsDefined(typeof(LuaExportAttribute), false)).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            Bind(t);
        }
    }

    /// <summary>Binds <paramref name="type"/> at the path derived from its namespace (or its attribute).</summary>
    public void Bind(Type type) => Bind(type, LuaNaming.PathOf(type));

    /// <summary>Binds <paramref name="type"/> at an explicit script path such as "Vector3" or "Engine.Node".</summary>
    public void Bind(Type type, string path)
    {
        if (type.ContainsGenericParameters)
        {
            throw new ArgumentException($"{type} is an open generic type; bind a closed one such as Singleton<cs.GuiManager>.", nameof(type));
        }
        if (_types.TryGetValue(type, out TypeBinding? existing) && existing.Path != null)
        {
            return;
        }
        var binding = new TypeBinding(type, path) { GeneratedInvokers = UseGeneratedInvokers };
        PlaceClassTable(binding);
        _types[type] = binding;
        _exposed.Add(binding);
        _lastType = null;
    }

    /// <summary>Binds each of <paramref name="types"/>, in order.</summary>
    public void Bind(params IEnumerable<Type> types)
    {
        foreach (Type t in types)
        {
            Bind(t);
        }
    }

    /// <summary>True when <paramref name="type"/> was bound under a script path.</summary>
    public bool IsBound(Type type) => _types.TryGetValue(type, out TypeBinding? b) && b.Path != null;

    /// <summary>True once the members of <paramref name="type"/> were built (a bound class waits for its first use).</summary>
    internal bool IsBuilt(Type type) => _types.TryGetValue(type, out TypeBinding? b) && b.IsBuilt;

    /// <summary>The description of every bound type, for generated reference documents.</summary>
    public LuaApiDescription Describe()
    {
        BuildAll();
        return new([.. _exposed.OrderBy(b => b.Path, StringComparer.Ordinal).Select(b => b.Describe(this))]);
    }

    /// <summary>
    /// The description of every type a script can meet: the bound types and, transitively, the types their
    /// members return or hold (each gets its instance metatable built here, as it would on first use).
    /// </summary>
    public LuaApiDescription DescribeReachable()
    {
        BuildAll();
        var seen = new HashSet<Type>(_exposed.Select(b => b.Type));
        var queue = new Queue<TypeBinding>(_exposed);
        var all = new List<TypeBinding>();
        while (queue.TryDequeue(out TypeBinding? b))
        {
            all.Add(b);
            foreach (Type t in b.MemberTypes.SelectMany(Unwrap).ToList())
            {
                if (seen.Add(t))
                {
                    MetatableRef(t);
                    queue.Enqueue(_types[t]);
                }
            }
        }

        return new([.. all.Select(b => b.Describe(this)).OrderBy(t => t.Path, StringComparer.Ordinal)]);
    }

    // The object types behind a member type: array elements and generic arguments, not primitives or strings.
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType)
        {
            return Unwrap(t.GetElementType()!);
        }

        IEnumerable<Type> inner = t.IsGenericType ? t.GetGenericArguments().SelectMany(Unwrap) : [];
        bool isObject = !t.IsPrimitive && !t.IsEnum && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters
            && t != typeof(void) && t != typeof(string) && t != typeof(object) && t != typeof(decimal)
            && !typeof(LuaRef).IsAssignableFrom(t);
        return isObject ? inner.Prepend(t) : inner;
    }

    /// <summary>The script path of a bound type, or its .NET name.</summary>
    internal string NameOf(Type type) => _types.TryGetValue(type, out TypeBinding? b) && b.Path != null ? b.Path : LuaNaming.Display(type);

    internal void Initialize()
    {
        nint l = _runtime.State;
        int top = LuaNative.lua_gettop(l);
        _runtime.LoadOrThrow(System.Text.Encoding.UTF8.GetBytes(BinderPrelude.Source), "=binder");
        LuaNative.lua_pushlightuserdata(l, (void*)CallableTable.FailMarker);
        _runtime.PushFunction(new DelegateCallable("binder.build", BuildFromScript), LuaRuntime.FailMode.RaiseOne);
        if (LuaNative.lua_pcallk(l, 2, 6, 0, 0, 0) != LuaNative.Ok)
        {
            throw new InvalidOperationException("The binder prelude failed: " + LuaStrings.Read(l, -1));
        }
        _lazyPairsRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _lazyNewIndexRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _lazyIndexRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _operatorRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _setPathRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _accessorsRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Registry reference of the metatable for objects of <paramref name="type"/>, built on first use.</summary>
    internal int MetatableRef(Type type)
    {
        if (type == _lastType)
        {
            return _lastMetatable;
        }
        if (!_types.TryGetValue(type, out TypeBinding? b))
        {
            b = new TypeBinding(type, null) { GeneratedInvokers = UseGeneratedInvokers };
            Build(b);
            _types[type] = b;
        }
        else if (!b.IsBuilt)
        {
            Build(b);
        }
        _lastType = type;
        _lastMetatable = b.MetatableRef;
        return b.MetatableRef;
    }

    /// <summary>
    /// Builds the bound classes not used yet, in binding order, until <paramref name="stop"/> says so (checked
    /// between classes); returns how many it built. Start-up runs it on another core before scripts run, so
    /// their first uses find the classes ready; the classes it did not reach are built on first use as ever.
    /// </summary>
    internal int BuildUnused(Func<bool> stop)
    {
        int built = 0;
        for (int i = 0; i < _exposed.Count && !stop(); i++)
        {
            if (!_exposed[i].IsBuilt)
            {
                Build(_exposed[i]);
                built++;
            }
        }
        return built;
    }

    /// <summary>Builds every bound class not used yet, as a description of the whole interface needs.</summary>
    private void BuildAll() => BuildUnused(static () => false);

    // The first use of a class table by a script: its metamethods call this with the table.
    private int BuildFromScript(nint l)
    {
        if (_runtime.ClassTableType(l, 1) is { } type && _types.TryGetValue(type, out TypeBinding? b) && !b.IsBuilt)
        {
            Build(b);
        }
        return 0;
    }
}

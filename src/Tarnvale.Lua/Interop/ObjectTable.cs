using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Interop;

/// <summary>The .NET objects that scripts hold, each as userdata naming a slot here.</summary>
/// <remarks>
/// A reference-type object keeps one userdata while Lua holds it (a weak table maps slot to userdata), so
/// <c>==</c> in scripts sees the same object as equal. A slot counts its userdata because a new one can be made
/// after the weak entry is cleared but before the old one's finaliser ran.
/// </remarks>
internal sealed unsafe class ObjectTable
{
    private const int Magic = 0x5456_4C55;
    private const int LuaGcStep = 5;

    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly Func<Type, int> _metatableOf;
    private Type? _lastAllowed;
    private object?[] _objects = new object?[64];
    private int[] _counts = new int[64];

    // Boxes made by PushValue, per struct type, whose userdata Lua has collected: the next push of that type
    // writes into one instead of boxing anew. Only such boxes come back (a box C# code handed over may still be
    // held there); the number kept is bounded, so a burst of values does not pin memory.
    private const int MaxSpareBoxes = 4096;
    private readonly Dictionary<Type, Stack<object>> _spareBoxes = [];
    private bool[] _recycled = new bool[64];

    // Such boxes Lua still holds. The collector paces itself by Lua's own allocations, which a script that makes
    // little garbage rarely reaches, so boxes would wait for a cycle thousands of frames long; while many are held,
    // pushes nudge it along (a step of GcStepKilobytes every GcStepPushes).
    private const int GcStepPushes = 32;
    private const int GcStepKilobytes = 64;
    private int _boxesHeld;
    private int _pushesSinceStep;
    private int _next = 1;
    private int _cacheRef;

    /// <summary>Creates the table; <paramref name="metatableOf"/> gives the registry reference of a type's metatable.</summary>
    public ObjectTable(Func<Type, int> metatableOf) => _metatableOf = metatableOf;

    /// <summary>Number of objects currently held by scripts.</summary>
    public int Count => _next - 1 - _free.Count;

    /// <summary>Creates the weak cache; called once the state is open.</summary>
    public void Initialize(nint l)
    {
        LuaNative.lua_createtable(l, 0, 0);
        LuaNative.lua_createtable(l, 0, 1);
        LuaStrings.Push(l, "v");
        LuaStrings.RawSetField(l, -2, "__mode");
        LuaNative.lua_setmetatable(l, -2);
        _cacheRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    /// <summary>Pushes <paramref name="obj"/> as userdata, reusing the live userdata of the same object.</summary>
    public void Push(nint l, object obj)
    {
        // Reflection never reaches a script, whatever member handed it over (one typed as object, say).
        Type type = obj.GetType();
        if (type != _lastAllowed)
        {
            if (Binding.ReflectionGuard.IsForbidden(type))
            {
                LuaNative.lua_pushnil(l);
                return;
            }

            _lastAllowed = type;
        }

        bool byReference = !type.IsValueType;
        if (byReference && _ids.TryGetValue(obj, out int slot))
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _cacheRef);
            if (LuaNative.lua_rawgeti(l, -1, slot) == LuaNative.TUserdata)
            {
                LuaNative.lua_rotate(l, -2, 1);
                LuaNative.lua_settop(l, -2);
                return;
            }
            LuaNative.lua_settop(l, -3);
        }
        else
        {
            slot = Allocate(obj);
            if (byReference)
            {
                _ids[obj] = slot;
            }
        }
        _counts[slot]++;
        int* p = (int*)LuaNative.lua_newuserdatauv(l, 8, 0);
        p[0] = Magic;
        p[1] = slot;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _metatableOf(obj.GetType()));
        LuaNative.lua_setmetatable(l, -2);
        if (byReference)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _cacheRef);
            LuaNative.lua_pushvalue(l, -2);
            LuaNative.lua_rawseti(l, -2, slot);
            LuaNative.lua_settop(l, -2);
        }
    }

    /// <summary>Pushes a struct value as userdata, in a recycled box of its type when one is spare.</summary>
    public void PushValue<T>(nint l, T value)
        where T : struct
    {
        if (_boxesHeld > MaxSpareBoxes / 2 && ++_pushesSinceStep >= GcStepPushes)
        {
            _pushesSinceStep = 0;
            LuaNative.lua_gc(l, LuaGcStep, GcStepKilobytes);
        }

        object box;
        if (_spareBoxes.TryGetValue(typeof(T), out Stack<object>? spare) && spare.Count > 0)
        {
            box = spare.Pop();
            System.Runtime.CompilerServices.Unsafe.Unbox<T>(box) = value;
        }
        else
        {
            box = value;
        }

        Push(l, box);
        // Push took a slot for the box (a value type never shares one); mark it as ours to take back.
        int* p = (int*)LuaNative.lua_touserdata(l, -1);
        if (p != null && p[0] == Magic)
        {
            _recycled[p[1]] = true;
            _boxesHeld++;
        }
    }

    /// <summary>The object behind the userdata at <paramref name="idx"/>, or null when it is not one of ours.</summary>
    public object? Get(nint l, int idx)
    {
        int* p = (int*)LuaNative.lua_touserdata(l, idx);
        if (p == null || LuaNative.lua_type(l, idx) != LuaNative.TUserdata || p[0] != Magic)
        {
            return null;
        }
        int slot = p[1];
        return (uint)slot < (uint)_objects.Length ? _objects[slot] : null;
    }

    /// <summary>Called from the userdata finaliser.</summary>
    public void Release(nint l, int idx)
    {
        int* p = (int*)LuaNative.lua_touserdata(l, idx);
        if (p == null || p[0] != Magic)
        {
            return;
        }
        int slot = p[1];
        p[0] = 0;
        if ((uint)slot >= (uint)_objects.Length || --_counts[slot] > 0)
        {
            return;
        }
        object? obj = _objects[slot];
        if (obj != null && !obj.GetType().IsValueType)
        {
            _ids.Remove(obj);
        }
        else if (obj != null && _recycled[slot])
        {
            _recycled[slot] = false;
            _boxesHeld--;
            Type type = obj.GetType();
            if (!_spareBoxes.TryGetValue(type, out Stack<object>? spare))
            {
                _spareBoxes[type] = spare = new Stack<object>();
            }

            if (spare.Count < MaxSpareBoxes)
            {
                spare.Push(obj);
            }
        }
        _objects[slot] = null;
        _free.Push(slot);
    }

    private int Allocate(object obj)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            slot = _next++;
            if (slot >= _objects.Length)
            {
                Array.Resize(ref _objects, _objects.Length * 2);
                Array.Resize(ref _counts, _counts.Length * 2);
                Array.Resize(ref _recycled, _recycled.Length * 2);
            }
        }
        _objects[slot] = obj;
        _counts[slot] = 0;
        _recycled[slot] = false;
        return slot;
    }
}

namespace cs;

/// <summary>A process-wide <see cref="ObjectPool{T}"/> per type, with an explicit initialisation. Main thread only.</summary>
public static class StaticObjPool<T> where T : class, new()
{
    private static ObjectPool<T>? ms_objPool;

    /// <summary>Creates the pool with its callbacks; a second call is an error and keeps the first pool.</summary>
    public static void Init(Action<T>? a_onnGet = null, Action<T>? a_onRelease = null, Action<T>? a_onDestroy = null)
    {
        if (ms_objPool is not null)
        {
            Logger.Error("静态对象池{0}已经初始化，无法再次初始化", [typeof(T).Name]);
            return;
        }

        ms_objPool = new ObjectPool<T>(a_onnGet, a_onRelease, a_onDestroy);
    }

    /// <summary>An element; before <see cref="Init"/> this creates a pool without callbacks.</summary>
    public static T Get()
    {
        ms_objPool ??= new ObjectPool<T>();
        return ms_objPool.Get();
    }

    /// <summary>Gives an element back; without a pool the element is dropped with an error line.</summary>
    public static void Release(T element)
    {
        if (ms_objPool is null)
        {
            Logger.Error("静态对象池{0}未初始化，无法回收对象", [typeof(T).Name]);
            return;
        }

        ms_objPool.Release(element);
    }

    /// <summary>Drops the inactive elements; without a pool this is an error line.</summary>
    public static void Clear()
    {
        if (ms_objPool is null)
        {
            Logger.Error("静态对象池{0}未初始化，无法清空对象池", [typeof(T).Name]);
            return;
        }

        ms_objPool.Clear();
    }

    /// <summary>The pool, or none before the first <see cref="Init"/> or <see cref="Get"/>.</summary>
    internal static ObjectPool<T>? Pool => ms_objPool;
}

namespace cs;

/// <summary>A process-wide pool of empty lists for temporary use; a released list is emptied. Main thread only.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> ms_listPool = new(null, static a_list => a_list.Clear());

    /// <summary>An empty list.</summary>
    public static List<T> Get() => ms_listPool.Get();

    /// <summary>Empties the list and gives it back.</summary>
    public static void Release(List<T> toRelease) => ms_listPool.Release(toRelease);
}

using Tarnvale.Engine.Content;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// A configuration table: a stored record of column descriptions and rows keyed by an integer id. Tables load
/// by media path through the asset manager and stay cached per path until <see cref="UnLoad"/>. Main thread only.
/// </summary>
[LuaExport]
public sealed partial class BaseTable : RecordAsset
{
    private static readonly Dictionary<string, AssetObj> ms_LoadedTables = new(StringComparer.Ordinal);

    private ColInfo[] m_arrColInfos = [];
    private RowData[] m_arrRowData = [];
    private string m_strName = string.Empty;
    private Dictionary<int, RowData>? m_dictRowData;
    private Dictionary<string, ColInfo>? m_dictColInfo;

    /// <summary>The cached table of that path, or the result of a synchronous load; none when the asset is not a table.</summary>
    public static BaseTable? Load(string a_strPath)
    {
        if (string.IsNullOrEmpty(a_strPath))
        {
            return null;
        }

        if (ms_LoadedTables.TryGetValue(a_strPath, out AssetObj? cached))
        {
            return _TableOf(cached);
        }

        // Kept even when it failed, so a missing table is asked for once until UnLoad.
        AssetObj obj = AssetManager.Get().CreateObject(a_strPath, typeof(BaseTable), false, false);
        ms_LoadedTables[a_strPath] = obj;
        if (_TableOf(obj) is not { } table)
        {
            return null;
        }

        table.m_strName = a_strPath;
        table._Optimize();
        return table;
    }

    /// <summary>Forgets the table of that path and gives its asset back.</summary>
    public static void UnLoad(string a_strPath)
    {
        if (a_strPath is not null && ms_LoadedTables.Remove(a_strPath, out AssetObj? obj))
        {
            AssetManager.Get().DestroyObject(obj);
        }
    }

    /// <summary>Stores the content; used when a table is authored.</summary>
    [LuaHide]
    public void Setup(ColInfo[] a_arrColInfos, RowData[] a_arrRowData)
    {
        m_arrColInfos = a_arrColInfos ?? [];
        m_arrRowData = a_arrRowData ?? [];
    }

    /// <summary>The row of that id, or none (no log line).</summary>
    public RowData? GetTableRow(int a_nID) =>
        _Rows().TryGetValue(a_nID, out RowData? row) ? row : null;

    /// <summary>Every row, in the author's order.</summary>
    public RowData[] GetRowData() => m_arrRowData;

    private static BaseTable? _TableOf(AssetObj a_obj) =>
        a_obj.LoadState == EAssetLoadState.Done ? a_obj.Obj as BaseTable : null;

    private Dictionary<int, RowData> _Rows()
    {
        _Optimize();
        return m_dictRowData!;
    }

    // The maps are built once; with duplicates (an authoring fault) the first row or column wins.
    private void _Optimize()
    {
        if (m_dictRowData is null)
        {
            m_dictRowData = new Dictionary<int, RowData>(m_arrRowData.Length);
            foreach (RowData row in m_arrRowData)
            {
                if (row is not null && !m_dictRowData.TryAdd(row.nID, row))
                {
                    Logger.Error("表格【{0}】，ID重复：{1}，使用第一行", [m_strName, row.nID]);
                }
            }
        }

        if (m_dictColInfo is null)
        {
            m_dictColInfo = new Dictionary<string, ColInfo>(m_arrColInfos.Length, StringComparer.Ordinal);
            foreach (ColInfo col in m_arrColInfos)
            {
                if (col is not null && !m_dictColInfo.TryAdd(col.strName ?? string.Empty, col))
                {
                    Logger.Error("表格【{0}】，列名重复：{1}，使用第一列", [m_strName, col.strName]);
                }
            }
        }
    }
}

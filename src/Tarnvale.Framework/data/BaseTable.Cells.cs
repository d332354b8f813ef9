namespace cs;

// Typed cell getters, by row and by row id. A getter does not compare the column's declared type with its own.
public sealed partial class BaseTable
{
    public int GetIntValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrIntValues);

    public bool GetBoolValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrBoolValues);

    public float GetFloatValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrFloatValues);

    public string? GetStringValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrStringValues);

    /// <summary>The very array stored in the row (not a copy).</summary>
    public int[]? GetIntArrayValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrIntArrayValues)?.arrValues;

    public float[]? GetFloatArrayValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrFloatArrayValues)?.arrValues;

    public string[]? GetStringArrayValue(RowData a_rowData, string a_strColName) => _Cell(a_rowData, a_strColName, a_rowData?.arrStringArrayValues)?.arrValues;

    public int GetIntValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetIntValue(row, a_strColName) : 0;

    public bool GetBoolValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row && GetBoolValue(row, a_strColName);

    public float GetFloatValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetFloatValue(row, a_strColName) : 0f;

    public string? GetStringValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetStringValue(row, a_strColName) : null;

    public int[]? GetIntArrayValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetIntArrayValue(row, a_strColName) : null;

    public float[]? GetFloatArrayValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetFloatArrayValue(row, a_strColName) : null;

    public string[]? GetStringArrayValue(int a_nID, string a_strColName) => _Row(a_nID) is { } row ? GetStringArrayValue(row, a_strColName) : null;

    private RowData? _Row(int a_nID)
    {
        RowData? row = GetTableRow(a_nID);
        if (row is null)
        {
            Logger.Error("表格【{0}】，不存在ID：{1}", [m_strName, a_nID]);
        }

        return row;
    }

    // An unknown column, or a row without that cell, is an authoring fault: an error line and the zero value.
    private T? _Cell<T>(RowData? a_rowData, string a_strColName, T[]? a_arrCells)
    {
        _Optimize();
        if (a_strColName is null || !m_dictColInfo!.TryGetValue(a_strColName, out ColInfo? col))
        {
            Logger.Error("表格【{0}】，不存在列：{1}", [m_strName, a_strColName]);
            return default;
        }

        if (a_rowData is null)
        {
            Logger.Error("表格【{0}】，读取列 {1} 时行为空", [m_strName, a_strColName]);
            return default;
        }

        if (a_arrCells is null || (uint)col.nIdx >= (uint)a_arrCells.Length)
        {
            Logger.Error("表格【{0}】，ID：{1} 的列 {2}（{3}，序号 {4}）没有数据，请检查表格", [m_strName, a_rowData.nID, a_strColName, col.type, col.nIdx]);
            return default;
        }

        return a_arrCells[col.nIdx];
    }
}

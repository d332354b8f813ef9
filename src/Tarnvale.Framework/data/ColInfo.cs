namespace cs;

/// <summary>One column of a configuration table: its name, its cell type, and where its cell sits in a row's array of that type.</summary>
[Serializable]
public class ColInfo
{
    /// <summary>Index of this column's cell within the row's array for <see cref="type"/>.</summary>
    public int nIdx;

    /// <summary>The column name, unique within the table.</summary>
    public string strName = string.Empty;

    public ETableValueType type = ETableValueType.Invalid;
}

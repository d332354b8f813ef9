namespace cs;

/// <summary>
/// One row of a configuration table. Each typed array holds the cells of every column of that type, in the
/// order of the columns' <see cref="ColInfo.nIdx"/>.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
[Serializable]
public class RowData
{
    /// <summary>The row id, unique within the table.</summary>
    public int nID;
    public int[] arrIntValues = [];
    public float[] arrFloatValues = [];
    public string[] arrStringValues = [];
    public IntArray[] arrIntArrayValues = [];
    public FloatArray[] arrFloatArrayValues = [];
    public StringArray[] arrStringArrayValues = [];
    public bool[] arrBoolValues = [];
}

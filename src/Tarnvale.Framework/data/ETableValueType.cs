namespace cs;

/// <summary>The cell type of a configuration table column.</summary>
public enum ETableValueType
{
    Invalid = -1,
    Int = 0,
    Float = 1,
    String = 2,
    IntArray = 3,
    FloatArray = 4,
    StringArray = 5,
    Bool = 6,
}

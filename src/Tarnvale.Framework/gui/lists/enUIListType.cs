namespace cs;

/// <summary>How a list arranges its elements; Vertical and VerticalGrid scroll vertically, the others horizontally.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum enUIListType
{
    /// <summary>One column, downwards.</summary>
    Vertical = 0,

    /// <summary>One row, rightwards.</summary>
    Horizontal = 1,

    /// <summary>Rows filled left to right, then the next row below.</summary>
    VerticalGrid = 2,

    /// <summary>Columns filled top to bottom, then the next column to the right.</summary>
    HorizontalGrid = 3,
}

namespace cs;

/// <summary>The encoded body of the next message a script sends with <c>SendLuaMessage</c>.</summary>
public static class CSNetData
{
    /// <summary>The body; scripts assign it before sending.</summary>
    public static byte[]? data;
}

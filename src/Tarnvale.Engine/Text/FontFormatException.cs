namespace Tarnvale.Engine.Text;

/// <summary>Font bytes that are not a font the engine can draw safely; the message says what is wrong.</summary>
public sealed class FontFormatException : Exception
{
    /// <summary>Creates the exception with a message that says what failed.</summary>
    public FontFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception around a cause.</summary>
    public FontFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

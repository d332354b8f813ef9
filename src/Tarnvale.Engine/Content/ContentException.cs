namespace Tarnvale.Engine.Content;

/// <summary>Content that cannot be read or applied: a malformed bundle, a field of the wrong shape.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception with a message that says what failed.</summary>
    public ContentException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception around a cause.</summary>
    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

namespace Tarnvale.ContentBuilder;

/// <summary>A content error that stops the build; the message names the file and, where known, the line, node and field.</summary>
public sealed class BuildException : Exception
{
    /// <summary>Creates the error for a source file.</summary>
    public BuildException(string file, string message, long line = 0)
        : base(line > 0 ? $"{file}:{line}: {message}" : $"{file}: {message}")
    {
        File = file;
    }

    /// <summary>The source file, relative to the content folder.</summary>
    public string File { get; }
}

namespace cs;

/// <summary>One Java object or class on the platform's side. Results that are Java objects come back as handles.</summary>
public interface IJavaHandle : IDisposable
{
    /// <summary>Calls a method and returns its result (none for a void method).</summary>
    object? Call(string a_strMethod, object?[] a_args);

    /// <summary>Reads a static field.</summary>
    object? GetStatic(string a_strField);
}

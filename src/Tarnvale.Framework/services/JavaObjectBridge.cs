namespace cs;

/// <summary>
/// A Java object of the app's Android side as framework code and scripts see it. Construction fails with an
/// exception when the platform has no such class; calls convert the results to the asked type.
/// </summary>
public class JavaObjectBridge : IDisposable
{
    private IJavaHandle? m_handle;

    /// <summary>Constructs a Java object of the class with the arguments.</summary>
    public JavaObjectBridge(string a_strClassName, params object?[] a_args)
        : this(JavaBridge.Platform.CreateObject(a_strClassName, a_args))
    {
        ClassName = a_strClassName;
    }

    /// <summary>Wraps a handle the platform returned.</summary>
    public JavaObjectBridge(IJavaHandle a_handle)
    {
        m_handle = a_handle;
        ClassName = string.Empty;
    }

    /// <summary>The Java class name given at construction (empty for wrapped results).</summary>
    public string ClassName { get; protected init; }

    /// <summary>Calls a method without a result.</summary>
    public void Call(string a_strMethod, params object?[] a_args) => _Handle.Call(a_strMethod, a_args);

    /// <summary>Calls a method and converts its result; a Java object comes back as a <see cref="JavaObjectBridge"/>.</summary>
    public T? Call<T>(string a_strMethod, params object?[] a_args) => _Convert<T>(_Handle.Call(a_strMethod, a_args));

    /// <summary>Reads a static field and converts it like <see cref="Call{T}"/>.</summary>
    public T? GetStatic<T>(string a_strField) => _Convert<T>(_Handle.GetStatic(a_strField));

    /// <summary>Releases the Java reference.</summary>
    public void Dispose()
    {
        m_handle?.Dispose();
        m_handle = null;
        GC.SuppressFinalize(this);
    }

    private IJavaHandle _Handle => m_handle ?? throw new ObjectDisposedException(nameof(JavaObjectBridge), "The Java object was released; create a new one.");

    private static T? _Convert<T>(object? a_value)
    {
        if (a_value is IJavaHandle handle && typeof(T) == typeof(JavaObjectBridge))
        {
            return (T)(object)new JavaObjectBridge(handle);
        }

        return a_value is null ? default : (T)a_value;
    }
}

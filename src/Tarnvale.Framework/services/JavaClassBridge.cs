namespace cs;

/// <summary>A Java class of the app's Android side: its static members and static methods.</summary>
public sealed class JavaClassBridge : JavaObjectBridge
{
    /// <summary>Opens the class; fails with an exception when the platform has no such class.</summary>
    public JavaClassBridge(string a_strClassName)
        : base(JavaBridge.Platform.GetClass(a_strClassName))
    {
        ClassName = a_strClassName;
    }
}

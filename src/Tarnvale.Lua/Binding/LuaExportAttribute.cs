namespace Tarnvale.Lua.Binding;

/// <summary>Marks a type as visible to scripts; <see cref="LuaBinder.BindAssembly"/> binds every type so marked.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface, Inherited = false)]
public sealed class LuaExportAttribute : Attribute
{
    /// <summary>Script path of the type ("cs.Foo", "Foo", "HotUpdate.Foo"); null derives it from the namespace.</summary>
    public string? Path { get; init; }
}

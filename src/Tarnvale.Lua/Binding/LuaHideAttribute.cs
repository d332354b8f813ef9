namespace Tarnvale.Lua.Binding;

/// <summary>Keeps a public member of a bound type out of the script interface.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaHideAttribute : Attribute;

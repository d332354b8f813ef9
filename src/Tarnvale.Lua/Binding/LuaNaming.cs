namespace Tarnvale.Lua.Binding;

/// <summary>Script paths of .NET types: <c>cs.X</c> for namespace cs, bare names for the global namespace, nested tables otherwise.</summary>
internal static class LuaNaming
{
    /// <summary>The dotted path under which scripts find <paramref name="type"/>.</summary>
    public static string PathOf(Type type)
    {
        if (type.GetCustomAttributes(typeof(LuaExportAttribute), false) is [LuaExportAttribute { Path: { } path }])
        {
            return path;
        }
        if (type.IsGenericType)
        {
            // Closed generics become one global: Singleton<cs.GuiManager> is Singleton_cs_GuiManager.
            string name = BareName(type.Name);
            foreach (Type arg in type.GetGenericArguments())
            {
                name += "_" + PathOf(arg).Replace('.', '_');
            }
            return name;
        }
        if (type.IsNested)
        {
            return PathOf(type.DeclaringType!) + "." + type.Name;
        }
        return string.IsNullOrEmpty(type.Namespace) ? type.Name : type.Namespace + "." + type.Name;
    }

    /// <summary>A readable C#-like name for signatures and messages.</summary>
    public static string Display(Type type)
    {
        if (type == typeof(void)) { return "void"; }
        if (type == typeof(int)) { return "int"; }
        if (type == typeof(long)) { return "long"; }
        if (type == typeof(float)) { return "float"; }
        if (type == typeof(double)) { return "double"; }
        if (type == typeof(bool)) { return "bool"; }
        if (type == typeof(string)) { return "string"; }
        if (type == typeof(object)) { return "object"; }
        if (type == typeof(byte[])) { return "byte[]"; }
        if (type.IsArray) { return Display(type.GetElementType()!) + "[]"; }
        if (type.IsGenericType)
        {
            return BareName(type.Name) + "<" + string.Join(", ", type.GetGenericArguments().Select(Display)) + ">";
        }
        return type.Name;
    }

    private static string BareName(string name)
    {
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }
}

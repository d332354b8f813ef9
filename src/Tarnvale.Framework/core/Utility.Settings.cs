using Tarnvale.Engine.Core;

namespace cs;

// The persistent key-value settings store of the engine; without a host, reads give the defaults and writes are dropped.
public static partial class Utility
{
    public static void SaveData(string key, string value)
    {
        if (key is not null)
        {
            EngineHost.Current?.Settings.SetString(key, value ?? string.Empty);
        }
    }

    public static string GetData(string key) =>
        key is null ? string.Empty : EngineHost.Current?.Settings.GetString(key) ?? string.Empty;

    public static void SaveIntData(string key, int value)
    {
        if (key is not null)
        {
            EngineHost.Current?.Settings.SetInt(key, value);
        }
    }

    public static int GetIntData(string key) => key is null ? 0 : EngineHost.Current?.Settings.GetInt(key) ?? 0;
}

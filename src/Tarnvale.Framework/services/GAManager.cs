using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Level progress and purchases for the analytics service of the app's Android side. Each report is forwarded
/// to the Java object the game world creates at start-up; without it every report does nothing. On the desktop
/// the object is a stand-in that records each call in "analytics.jsonl" in the data directory.
/// </summary>
[LuaExport]
public static class GAManager
{
    /// <summary>The analytics object, or none before start-up and after shutdown.</summary>
    public static JavaObjectBridge? GA { get; set; }

    public static void StartLevel(string level) => GA?.Call("StartLevel", level);

    public static void FinishLevel(string level) => GA?.Call("FinishLevel", level);

    public static void FailLevel(string level)
    {
        if (GA is null)
        {
            return;
        }

        Logger.LogEx("common", "关卡:{0} 挑战失败!", [level]);
        GA.Call("FailLevel", level);
    }

    public static void BuyItem(string item, int number, double price) => GA?.Call("BuyItem", item, number, price);
}

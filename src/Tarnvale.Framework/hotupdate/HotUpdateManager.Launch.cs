using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    /// <summary>The node the updater is created on.</summary>
    public const string NodeName = "AssetUpdate";

    /// <summary>The configured hot-update address (<see cref="AppConst.WebUrl"/>); empty when none is configured.</summary>
    public static string webUrl => AppConst.WebUrl;

    /// <summary>
    /// For scripts: creates the node "AssetUpdate" in the active scene with the updater, hands it to the asset
    /// manager (so that it clears that reference and removes itself when done) and starts it. Returns the
    /// updater already running when there is one; null when no web address is configured or nothing can run
    /// it (no engine host, no scene, no asset manager), with a line saying why.
    /// </summary>
    public static HotUpdateManager? StartUpdate()
    {
        if (AppConst.WebUrl.Length == 0)
        {
            return null;
        }

        Scene? scene = EngineHost.Current?.Scenes.ActiveScene;
        if (scene is null || !AssetManager.Exists())
        {
            Logger.Error("无法开始更新：没有运行中的场景或资源管理器；请在游戏世界启动后再调用 StartUpdate");
            return null;
        }

        AssetManager manager = AssetManager.Get();
        if (manager.hotUpdateManager is { IsDestroyed: false } running)
        {
            return running;
        }

        HotUpdateManager updater = scene.CreateNode(NodeName).AddComponent<HotUpdateManager>();
        manager.hotUpdateManager = updater;
        updater.Initialize();
        return updater;
    }
}

using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The entry point for content: instances by media path and type (<see cref="CreateObject"/> /
/// <see cref="DestroyObject"/>), descriptors, packages and the bundle manifest, the loads in progress it
/// advances every frame, per-path instance pools and the sprite-atlas requests. First manager created and
/// first ticked. Main thread only.
/// </summary>
public sealed partial class AssetManager : Singleton<AssetManager>, IUpdate
{
    /// <summary>The logger module of the progress lines.</summary>
    internal const string LogModule = "assets";

    private static readonly string ms_strMediaPath = Utility.MediaRoot;

    private static readonly System.Collections.Concurrent.ConcurrentQueue<(AssetDesc, bool)> ms_queueDropped = new();

    private SceneNode? m_objPool;
    private readonly LinkedList<AssetObj> m_listLoadingObjs = new();
    private readonly LinkedList<AssetDesc> m_listLoadingDescs = new();
    private readonly LinkedList<AssetPackage> m_listLoadingPackages = new();
    private readonly Dictionary<string, ObjectPool<AssetObj>> m_dictAssetObjPool = new(StringComparer.Ordinal);
    private readonly Dictionary<AssetDescKey, AssetDesc> m_dictAssetDescs = [];
    private readonly Dictionary<string, AssetPackage> m_dictAssetPackage = new(StringComparer.Ordinal);
    private BundleManifest? m_bundleManifest;
    private string[]? m_arrAllBundles;
    private AssetPackage? m_packageManifest;
    private SceneNode? m_objAssetUpdate;
    private readonly Action<string, Action<SpriteAtlas?>> m_onAtlasRequested;

    private readonly Dictionary<string, AssetObj> m_dictRequestedAtlases = new(StringComparer.Ordinal);

    public AssetManager() => m_onAtlasRequested = _OnAtlasRequested;

    /// <summary>The media root, "Media".</summary>
    public static string mediaPath => ms_strMediaPath;

    /// <summary>
    /// The hot update component while one runs; the development configuration never starts one here, scripts
    /// that start one assign it so that it clears this reference when it is done.
    /// </summary>
    public HotUpdate.HotUpdateManager? hotUpdateManager { get; set; }

    /// <summary>Always null.</summary>
    public object? assetUpdate => null;

    /// <summary>The node "AssetUpdate" that carries the hot update component, once made.</summary>
    internal SceneNode? AssetUpdateNode => m_objAssetUpdate;

    public void Tick(float a_fElapsed)
    {
        while (ms_queueDropped.TryDequeue(out (AssetDesc Desc, bool HeldRef) dropped))
        {
            Logger.Warning("assetobj {0}", [dropped.Desc.Path]);
            if (dropped.HeldRef)
            {
                dropped.Desc.DestroyAssetRef();
            }
        }

        if (!isInited)
        {
            return;
        }

        for (LinkedListNode<AssetPackage>? n = m_listLoadingPackages.First; n is not null;)
        {
            LinkedListNode<AssetPackage>? next = n.Next;
            n.Value.Tick(a_fElapsed);
            if (n.Value.LoadState is not (EAssetLoadState.Loading or EAssetLoadState.CancelLoad))
            {
                m_listLoadingPackages.Remove(n);
            }

            n = next;
        }

        for (LinkedListNode<AssetDesc>? n = m_listLoadingDescs.First; n is not null;)
        {
            LinkedListNode<AssetDesc>? next = n.Next;
            n.Value.Tick(a_fElapsed);
            if (n.Value.LoadState is not (EAssetLoadState.Loading or EAssetLoadState.CancelLoad))
            {
                m_listLoadingDescs.Remove(n);
            }

            n = next;
        }

        for (LinkedListNode<AssetObj>? n = m_listLoadingObjs.First; n is not null;)
        {
            LinkedListNode<AssetObj>? next = n.Next;
            n.Value.Tick(a_fElapsed);
            if (n.Value.LoadState != EAssetLoadState.Loading)
            {
                m_listLoadingObjs.Remove(n);
            }

            n = next;
        }
    }

    protected override void _Initialize()
    {
        Logger.RegisterModule(LogModule, true, ELogColor.Aqua);
        ComponentTypeRegistry.Default.AddAssembly(typeof(AssetManager).Assembly);
        LoadPackage();

        // Outside development builds the hot update would start here on a node "AssetUpdate"; the switch is
        // a build-time constant that is on in this configuration, and scripts start the update themselves.
        if (!Utility.IsDevelop())
        {
            m_objAssetUpdate = new SceneNode("AssetUpdate");
        }

        SpriteAtlasRegistry.AtlasRequested += m_onAtlasRequested;
    }

    protected override void _Clear()
    {
        SpriteAtlasRegistry.AtlasRequested -= m_onAtlasRequested;
        foreach (AssetObj atlas in m_dictRequestedAtlases.Values)
        {
            DestroyObject(atlas);
        }

        m_dictRequestedAtlases.Clear();
        string? strPlatform = Utility.GetPlatformName();
        if (strPlatform is not null && strPlatform != "Win")
        {
            Logger.LogEx("asset", "卸载所有的assetBundle");
            AssetBundle.UnloadAllAssetBundles(true);
        }
    }

    /// <summary>Called from a finaliser (any thread): an instance was dropped without being given back.</summary>
    internal static void ReportDropped(AssetDesc a_desc, bool a_bHeldRef) => ms_queueDropped.Enqueue((a_desc, a_bHeldRef));

    // An atlas handed to the sprite system stays referenced while the asset manager lives: its sprites are in use
    // by whoever asked, and dropping the instance would let a finaliser give the atlas back under them.
    private void _OnAtlasRequested(string a_strTag, Action<SpriteAtlas?> a_callback)
    {
        Logger.LogEx(LogModule, "请求加载图集，tag：{0}", [a_strTag]);
        if (!m_dictRequestedAtlases.TryGetValue(a_strTag, out AssetObj? obj) || obj.LoadState != EAssetLoadState.Done)
        {
            if (obj is not null)
            {
                DestroyObject(obj);
            }

            string strPath = a_strTag.Replace('_', '/') + "/" + a_strTag + ".spriteatlas";
            obj = CreateObject(strPath, typeof(SpriteAtlas), true, false);
            m_dictRequestedAtlases[a_strTag] = obj;
        }

        a_callback(obj.LoadState == EAssetLoadState.Done ? obj.Obj as SpriteAtlas : null);
    }

    private static void _AddUnique<T>(LinkedList<T> a_list, T a_item)
    {
        if (!a_list.Contains(a_item))
        {
            a_list.AddLast(a_item);
        }
    }
}

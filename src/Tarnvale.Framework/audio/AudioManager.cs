using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// One background track at a time, faded in at <see cref="m_fVolumeChangeSpeed"/> volume per second, and any number
/// of sound effects addressed by small ids (the smallest free one, from 1). Tracks and sounds are object templates
/// carrying an <see cref="AudioSource"/>, instantiated from the asset manager's pools under the node "Audios";
/// finished sounds are collected in the tick (5th in the game world's order). Main thread only; a tick with
/// nothing starting or ending allocates nothing.
/// </summary>
[LuaExport]
public sealed partial class AudioManager : Singleton<AudioManager>, IUpdate
{
    /// <summary>The name of the node that holds every track and sound.</summary>
    internal const string RootName = "Audios";

    private const float DefaultVolumeChangeSpeed = 0.2f;

    private bool m_bBGMMute;
    private bool m_bAudioMute;
    private SceneNode? m_objRoot;
    private AudioObj? m_currBGM;
    private AudioObj? m_newBGM;
    private readonly Dictionary<int, AudioObj> m_dictPlayingAudios = [];
    private readonly ObjectPool<AudioObj> m_objPool = new();
    private float m_fVolumeChangeSpeed = DefaultVolumeChangeSpeed;
    private bool m_bBMGEnabled = true;

    /// <summary>Whether tracks play; turning it off stops the current one.</summary>
    public bool BGMEnabled
    {
        get => m_bBMGEnabled;
        set
        {
            m_bBMGEnabled = value;
            if (!value)
            {
                StopBGM();
            }
        }
    }

    /// <summary>A flag kept for scripts; the manager does not read it.</summary>
    public bool BGMMute
    {
        get => m_bBGMMute;
        set => m_bBGMMute = value;
    }

    /// <summary>While set, sound effects start at volume 0 (they still play and are collected).</summary>
    public bool AudioMute
    {
        get => m_bAudioMute;
        set => m_bAudioMute = value;
    }

    /// <summary>The track playing or fading, for tests.</summary>
    internal AudioObj? CurrentBGM => m_currBGM;

    /// <summary>The track waiting for the current one to end, for tests.</summary>
    internal AudioObj? WaitingBGM => m_newBGM;

    /// <summary>Sound effects by id, for tests.</summary>
    internal IReadOnlyDictionary<int, AudioObj> PlayingAudios => m_dictPlayingAudios;

    /// <summary>Records waiting in the pool, for tests.</summary>
    internal int PooledRecords => m_objPool.CountInactive;

    /// <summary>The volume change per second while fading (0 while muted), for tests.</summary>
    internal float VolumeChangeSpeed => m_fVolumeChangeSpeed;

    /// <summary>The node "Audios", for tests.</summary>
    internal SceneNode? Root => m_objRoot;

    public void Tick(float a_fElapsed)
    {
        _TickBGM(a_fElapsed);
        _CollectFinishedAudios();
    }

    protected override void _Initialize() => _GetRoot();

    protected override void _Clear()
    {
        foreach (AudioObj obj in m_dictPlayingAudios.Values)
        {
            _DestroyDirectly(obj);
        }

        m_dictPlayingAudios.Clear();
        if (m_currBGM is not null)
        {
            _DestroyDirectly(m_currBGM);
            m_currBGM = null;
        }

        if (m_newBGM is not null)
        {
            _DestroyDirectly(m_newBGM);
            m_newBGM = null;
        }

        m_objPool.Clear();
        if (m_objRoot is not null && !m_objRoot.IsDestroyed)
        {
            m_objRoot.Destroy();
        }

        m_objRoot = null;
    }

    /// <summary>The node "Audios": a root of the active scene (an existing one is reused), made again if it was destroyed.</summary>
    private SceneNode _GetRoot()
    {
        if (m_objRoot is not null && !m_objRoot.IsDestroyed)
        {
            return m_objRoot;
        }

        SceneGraph? scenes = EngineHost.Current?.Scenes;
        Scene? scene = scenes?.ActiveScene ?? (scenes is { SceneCount: > 0 } ? scenes.GetScene(0) : null);
        m_objRoot = scene?.Find(RootName) ?? scene?.CreateNode(RootName) ?? new SceneNode(RootName);
        return m_objRoot;
    }

    /// <summary>
    /// Instantiates a track or sound template from the pool under "Audios", active, with its source's loop flag
    /// and volume set; none (with the instance handed back) when it does not load or carries no audio source.
    /// </summary>
    private AudioObj? _Create(string a_strPath, bool a_bLoop, float a_fVolume)
    {
        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), true, false);
        if (asset.LoadState != EAssetLoadState.Done || asset.gameObject is not { } node)
        {
            AssetManager.Get().DestroyObject(asset);
            return null;
        }

        AudioSource? source = node.GetComponent<AudioSource>() ?? node.GetComponentInChildren<AudioSource>(includeInactive: true);
        if (source is null)
        {
            Logger.Error("The sound template {0} carries no AudioSource and cannot play; add an AudioSource to it.", [a_strPath]);
            AssetManager.Get().DestroyObject(asset);
            return null;
        }

        node.SetActive(true);
        node.Transform.SetParent(_GetRoot().Transform, worldPositionStays: false);
        source.Loop = a_bLoop;
        source.Volume = a_fVolume;

        AudioObj obj = m_objPool.Get();
        obj.asset = asset;
        obj.audio = source;
        obj.state = EAudioState.Invalid;
        return obj;
    }

    /// <summary>Stops the source, hands the instance back to the asset manager and the record back to the pool.</summary>
    private void _Release(AudioObj a_obj)
    {
        if (a_obj.audio is { IsDestroyed: false } source)
        {
            source.Stop();
        }

        if (AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(a_obj.asset);
        }

        a_obj._Reset();
        m_objPool.Release(a_obj);
    }

    // At shutdown the nodes go at once rather than back to the pools; their asset references are returned too.
    private static void _DestroyDirectly(AudioObj a_obj)
    {
        if (AssetManager.Exists())
        {
            AssetManager.Get().DestroyObjectImmediately(a_obj.asset);
        }
        else if (a_obj.asset?.gameObject is { IsDestroyed: false } node)
        {
            node.Destroy();
        }

        a_obj._Reset();
    }

    private static float _ClampVolume(float a_fVolume) => float.IsNaN(a_fVolume) ? 0f : Math.Clamp(a_fVolume, 0f, 1f);
}

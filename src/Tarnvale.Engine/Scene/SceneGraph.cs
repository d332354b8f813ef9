using Tarnvale.Engine.Core;
using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Scene;

/// <summary>
/// Every loaded scene of one engine host, and the per-frame registries of their components: pending starts,
/// update and late-update handlers, and the end-of-frame destroy queue. Iteration runs by index over lists
/// that only grow or get holes during a phase, so callbacks may add or remove components safely and a warm
/// frame allocates nothing.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<Scene> _scenes = [];
    private readonly List<ISceneProvider> _providers = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component?> _updates = [];
    private readonly List<Component?> _lateUpdates = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<Scene> _unloadQueue = [];
    private int _updateHoles;
    private int _lateHoles;

    /// <summary>The scene new nodes go to by default: the first scene created, until changed.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>Number of loaded scenes.</summary>
    public int SceneCount => _scenes.Count;

    /// <summary>Number of components with a per-frame callback.</summary>
    public int UpdateHandlerCount => _updates.Count - _updateHoles;

    /// <summary>The loaded scene at an index.</summary>
    public Scene GetScene(int index) => _scenes[index];

    /// <summary>The loaded scene of a name, or null.</summary>
    public Scene? GetScene(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name)
            {
                return _scenes[i];
            }
        }

        return null;
    }

    /// <summary>Creates an empty loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, this);
        _scenes.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    /// <summary>Registers a source of named scenes for <see cref="LoadSceneAdditive"/>.</summary>
    public void AddProvider(ISceneProvider provider) => _providers.Add(provider);

    /// <summary>
    /// Loads a named scene next to those already loaded and returns it, or null (with an error line) when no
    /// provider knows the name. Loading a scene that is already loaded loads a second instance.
    /// </summary>
    public Scene? LoadSceneAdditive(string name)
    {
        var scene = new Scene(name, this);
        for (int i = 0; i < _providers.Count; i++)
        {
            bool built;
            try
            {
                built = _providers[i].TryBuild(name, scene);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Loading the scene '{name}'", ex);
                scene.IsLoaded = false;
                return null;
            }

            if (built)
            {
                _scenes.Add(scene);
                ActiveScene ??= scene;
                return scene;
            }
        }

        scene.IsLoaded = false;
        EngineLog.Error($"The scene '{name}' cannot be loaded: no content provides it. Check the scene name and that its content was built.");
        return null;
    }

    /// <summary>
    /// Unloads a scene with every node in it at the end of the frame. Returns an operation that is done then,
    /// or null (with an error line) when no loaded scene has the name.
    /// </summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        Scene? scene = GetScene(name);
        if (scene is null)
        {
            EngineLog.Error($"The scene '{name}' cannot be unloaded: it is not loaded.");
            return null;
        }

        return UnloadSceneAsync(scene);
    }

    /// <summary>Unloads a scene at the end of the frame.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene);
        if (!_unloadQueue.Contains(scene))
        {
            _unloadQueue.Add(scene);
        }

        scene.PendingUnload = op;
        return op;
    }

    internal void Register(Component c)
    {
        c.RegisteredGraph = this;
        if (!c.Started)
        {
            _pendingStart.Add(c);
        }

        if (c is IUpdateHandler && c.UpdateSlot < 0)
        {
            c.UpdateSlot = _updates.Count;
            _updates.Add(c);
        }

        if (c is ILateUpdateHandler && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updates[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updateHoles++;
            TrimHoles(_updates, ref _updateHoles);
        }

        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdates[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            _lateHoles++;
            TrimHoles(_lateUpdates, ref _lateHoles);
        }

        // A node switched on and off again before the next frame (a pooled instance taken and given back) would
        // otherwise queue its components once more each time, and the list would grow with every round.
        if (!c.Started)
        {
            for (int i = _pendingStart.Count - 1; i >= 0 && i >= _pendingStart.Count - PendingLookBack; i--)
            {
                if (ReferenceEquals(_pendingStart[i], c))
                {
                    _pendingStart.RemoveAt(i);
                    break;
                }
            }
        }

        c.RegisteredGraph = null;
    }

    // How far back from the end an unregistered component is looked for among those waiting to start: the
    // components of the node that was switched on last.
    private const int PendingLookBack = 16;

    // Holes at the end are dropped at once, so registering and unregistering in turn does not lengthen the list.
    private static void TrimHoles(List<Component?> list, ref int holes)
    {
        while (list.Count > 0 && list[^1] is null)
        {
            list.RemoveAt(list.Count - 1);
            holes--;
        }
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    /// <summary>Runs <c>Start</c> on every live component that has not started yet.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            if (c.Started || !c.Live)
            {
                continue;
            }

            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"{c.GetType().Name}.Start on '{c.Name}'", ex);
            }
        }

        _pendingStart.Clear();
    }

    /// <summary>Runs the per-frame callback of every started live component, in the order they became live.</summary>
    public void RunUpdates()
    {
        // Components that leave during the loop may shorten the list (trailing holes are dropped at once).
        int count = _updates.Count;
        for (int i = 0; i < count && i < _updates.Count; i++)
        {
            Component? c = _updates[i];
            if (c is null || !c.Started)
            {
                continue;
            }

            try
            {
                ((IUpdateHandler)c).OnUpdate();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"{c.GetType().Name}.OnUpdate on '{c.Name}'", ex);
            }
        }

        Compact(_updates, ref _updateHoles, late: false);
    }

    /// <summary>Runs the late per-frame callbacks.</summary>
    public void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count && i < _lateUpdates.Count; i++)
        {
            Component? c = _lateUpdates[i];
            if (c is null || !c.Started)
            {
                continue;
            }

            try
            {
                ((ILateUpdateHandler)c).OnLateUpdate();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"{c.GetType().Name}.OnLateUpdate on '{c.Name}'", ex);
            }
        }

        Compact(_lateUpdates, ref _lateHoles, late: true);
    }

    /// <summary>Destroys what was queued during the frame, then unloads the scenes asked for.</summary>
    public void ProcessEndOfFrame()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneNode node:
                    node.DestroyImmediate();
                    break;
                case Component c when c.NodeInternal is not null:
                    c.NodeInternal.DestroyComponentImmediate(c);
                    break;
            }
        }

        _destroyQueue.Clear();

        for (int i = 0; i < _unloadQueue.Count; i++)
        {
            Scene scene = _unloadQueue[i];
            for (int r = scene.RootsInternal.Count - 1; r >= 0; r--)
            {
                if (r < scene.RootsInternal.Count)
                {
                    scene.RootsInternal[r].DestroyImmediate();
                }
            }

            scene.IsLoaded = false;
            _scenes.Remove(scene);
            if (ReferenceEquals(ActiveScene, scene))
            {
                ActiveScene = _scenes.Count > 0 ? _scenes[0] : null;
            }

            scene.PendingUnload?.Complete();
            scene.PendingUnload = null;
        }

        _unloadQueue.Clear();
    }

    /// <summary>Destroys every scene and node (shutdown).</summary>
    public void DestroyAll()
    {
        for (int s = _scenes.Count - 1; s >= 0; s--)
        {
            Scene scene = _scenes[s];
            for (int r = scene.RootsInternal.Count - 1; r >= 0; r--)
            {
                if (r < scene.RootsInternal.Count)
                {
                    scene.RootsInternal[r].DestroyImmediate();
                }
            }

            scene.IsLoaded = false;
        }

        _scenes.Clear();
        _destroyQueue.Clear();
        _unloadQueue.Clear();
        ActiveScene = null;
    }

    private static void Compact(List<Component?> list, ref int holes, bool late)
    {
        // Compacting keeps the lists short when many components come and go; it never allocates.
        if (holes == 0 || holes * 4 < list.Count)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component? c = list[read];
            if (c is null)
            {
                continue;
            }

            list[write] = c;
            if (late)
            {
                c.LateUpdateSlot = write;
            }
            else
            {
                c.UpdateSlot = write;
            }

            write++;
        }

        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }
}

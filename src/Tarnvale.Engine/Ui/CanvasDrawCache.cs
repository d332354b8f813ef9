using System.Numerics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// An overlay canvas's draw commands, drawn graphics and stepping widgets as the UI pass last built them,
/// with the key they were built under: the subtree version of the canvas at the top (which every change
/// below it moves), the view, the canvas's place in the order, the top canvas's placement, what the
/// canvas groups above pass down, and the versions of the shared materials the graphics use. While the key
/// holds, a frame appends the commands in one copy instead of walking the elements. A canvas changing every
/// frame never records: it is recorded on the first frame its key matches the frame before, so animating
/// canvases pay nothing beyond the key.
/// </summary>
internal sealed class CanvasDrawCache
{
    private readonly DrawList _commands = new();
    private readonly List<DrawnGraphic> _drawn = [];
    private readonly List<IUiUpdatable> _updatables = [];
    private readonly List<(Material Material, int Version)> _materials = [];
    private Key _key;
    private bool _hasKey;
    private bool _recorded;

    /// <summary>Replays the recorded build when the key is the one it was recorded under.</summary>
    public bool TryReplay(in Key key, DrawList list, List<DrawnGraphic> drawn, List<IUiUpdatable> updatables)
    {
        if (!_recorded || !_hasKey || !_key.Equals(key) || !MaterialsUnchanged())
        {
            return false;
        }

        list.Append(_commands);
        drawn.AddRange(_drawn);
        updatables.AddRange(_updatables);
        return true;
    }

    /// <summary>
    /// Starts a build under a key; returns the list to draw into: this cache's own, to be recorded, when the
    /// key matches the last frame's, else <paramref name="list"/> (nothing is recorded).
    /// </summary>
    public DrawList BeginBuild(in Key key, DrawList list)
    {
        bool steady = _hasKey && _key.Equals(key);
        (_key, _hasKey, _recorded) = (key, true, false);
        _materials.Clear();
        if (!steady)
        {
            return list;
        }

        _commands.Clear();
        return _commands;
    }

    /// <summary>Notes a material a recorded graphic uses, so switching its keywords rebuilds the canvas.</summary>
    public void NoteMaterial(Material material)
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            if (ReferenceEquals(_materials[i].Material, material))
            {
                return;
            }
        }

        _materials.Add((material, material.Version));
    }

    /// <summary>Ends a recording build: keeps what it added to the frame's lists and appends its commands to the draw list.</summary>
    public void EndRecording(DrawList list, List<DrawnGraphic> drawn, int drawnStart, List<IUiUpdatable> updatables, int updatablesStart)
    {
        _drawn.Clear();
        _updatables.Clear();
        for (int i = drawnStart; i < drawn.Count; i++)
        {
            _drawn.Add(drawn[i]);
        }

        for (int i = updatablesStart; i < updatables.Count; i++)
        {
            _updatables.Add(updatables[i]);
        }

        list.Append(_commands);
        _recorded = true;
    }

    /// <summary>Forgets the build (the canvas was not built through this cache this frame).</summary>
    public void Invalidate() => (_hasKey, _recorded) = (false, false);

    private bool MaterialsUnchanged()
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            if (_materials[i].Material.Version != _materials[i].Version)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Everything outside the canvas's subtree that a build depends on.</summary>
    internal readonly record struct Key(
        UiSystem Owner,
        int SubtreeVersion,
        CanvasView View,
        int ViewVersion,
        int DrawIndex,
        Matrix4x4 Placement,
        float Alpha,
        bool BlocksRaycasts,
        bool Interactable);
}

using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a node relative to its parent, and the node's place in the hierarchy.
/// World matrices are cached and recomputed only after a change to this transform or an ancestor.
/// Matrices follow the row-vector convention of System.Numerics: world = local × parent world.
/// </summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform? ParentInternal;
    internal readonly List<Transform> ChildrenInternal = [];

    /// <summary>The live colliders of this node, told when it moves so the physics world re-places them.</summary>
    internal Physics.Collider? FirstCollider;

    /// <summary>
    /// Moves whenever this transform, anything below it, or what is attached there changed in a way a drawing
    /// of the subtree would show; caches of built subtrees (a canvas's draw commands) compare it.
    /// </summary>
    internal int SubtreeVersion;

    /// <summary>
    /// The rect transforms in this subtree, this one included. A subtree without any needs no second walk when it
    /// is marked moved while its world matrices are still stale (see <see cref="MarkWorldDirty"/>).
    /// </summary>
    internal int RectsInSubtree;

    /// <summary>
    /// The canvas components in this subtree, on this node included, enabled or not. With no rect transform
    /// either, the canvas search skips the subtree (a moving 3D world is no walk at all).
    /// </summary>
    internal int CanvasesInSubtree;

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => ParentInternal;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkSubtreeChanged();
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkSubtreeChanged();
            MarkWorldDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkSubtreeChanged();
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = ParentInternal is null ? value : ParentInternal.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => ParentInternal is null ? _localRotation : ParentInternal.Rotation * _localRotation;
        set => LocalRotation = ParentInternal is null ? value : Quaternion.Inverse(ParentInternal.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.FromEuler(value);
    }

    /// <summary>The approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => ParentInternal is null ? _localScale : ParentInternal.LossyScale * _localScale;

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(ResolvedLocalPosition());
                _localToWorld = ParentInternal is null ? local : local * ParentInternal.LocalToWorld;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>World-to-local matrix (row vectors).</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>Sets local position and rotation at once.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkSubtreeChanged();
        MarkWorldDirty();
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.FromEuler(eulerDegrees);

    /// <summary>Turns so that local +z points at the target, with world up as near as possible.</summary>
    public void LookAt(Vector3 worldTarget) => Rotation = MathEx.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>The local translation as it goes into the matrix; rect transforms derive it from their anchors.</summary>
    protected virtual Vector3 ResolvedLocalPosition() => _localPosition;

    /// <summary>Marks this transform's and every descendant's world matrix stale.</summary>
    protected internal void MarkWorldDirty()
    {
        if (FirstCollider is not null)
        {
            Physics.Collider.TransformMoved(FirstCollider);
        }

        // Stale already: nothing read a world matrix here since the last mark, so none below was read either (a
        // read refreshes every ancestor first) and all of them are stale and their colliders queued. Only rect
        // transforms count each parent change (layout compares it), so their subtrees are walked again.
        if (_worldDirty && (ChildrenInternal.Count == 0 || RectsInSubtree == 0))
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < ChildrenInternal.Count; i++)
        {
            ChildrenInternal[i].OnParentChanged();
        }
    }

    /// <summary>Moves <see cref="SubtreeVersion"/> here and on every ancestor (a walk up, not down the subtree).</summary>
    internal void MarkSubtreeChanged()
    {
        for (Transform? t = this; t is not null; t = t.ParentInternal)
        {
            t.SubtreeVersion++;
        }
    }

    /// <summary>
    /// Adds <paramref name="rects"/> rect transforms and <paramref name="canvases"/> canvases to the counts of
    /// <paramref name="from"/> and every ancestor.
    /// </summary>
    internal static void CountSubtree(Transform? from, int rects, int canvases)
    {
        if (rects == 0 && canvases == 0)
        {
            return;
        }

        for (Transform? t = from; t is not null; t = t.ParentInternal)
        {
            t.RectsInSubtree += rects;
            t.CanvasesInSubtree += canvases;
        }
    }

    /// <summary>Called when an ancestor moved or resized.</summary>
    protected virtual void OnParentChanged() => MarkWorldDirty();

    /// <summary>Copies the local layout (not the hierarchy) from another transform of the same kind.</summary>
    protected internal virtual void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        // A full mark, so the children's matrices are stale too whatever they were.
        _worldDirty = false;
        MarkWorldDirty();
        MarkSubtreeChanged();
    }
}

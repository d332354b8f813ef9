using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui.Recycling;

// The per-frame step: animated scrolls, coasting, springing back, snapping, then the views.
public abstract partial class RecyclingScrollView<TView>
{
    private ScrollMotion _motion;
    private Vector2 _pointerStart;
    private double _offsetStart;
    private double _lastFrameOffset;
    private bool _snapDone = true;
    private bool _layoutDirty = true;
    private bool _moved;
    private Vector2 _lastViewport;
    private float _springVelocity;

    /// <summary>The velocity along the scroll axis, positive towards the content's end.</summary>
    protected float VelocityAlong { get; set; }

    /// <summary>
    /// One frame: the animated scroll or the coasting and spring-back, snapping, then recycling and placing the
    /// views. The UI pass calls it; code that drives the view itself (tests, benchmarks) may call it directly.
    /// </summary>
    public void UpdateScroll(float deltaTime)
    {
        float dt = float.IsFinite(deltaTime) ? MathF.Max(0f, deltaTime) : 0f;
        if (Viewport is { } viewport && viewport.Rect.Size != _lastViewport)
        {
            bool first = _lastViewport == default;
            _lastViewport = viewport.Rect.Size;
            if (!first)
            {
                OnViewportResized();
            }

            _layoutDirty = true;
        }

        if (_motion.Running)
        {
            SetOffset(_motion.Step(dt));
        }
        else if (IsDragging)
        {
            if (Inertia && dt > 0f)
            {
                float measured = (float)((Offset - _lastFrameOffset) / dt);
                VelocityAlong += (measured - VelocityAlong) * MathF.Min(1f, dt * 10f);
            }
        }
        else if (dt > 0f)
        {
            Coast(dt);
        }

        _lastFrameOffset = Offset;
        if (_layoutDirty)
        {
            _layoutDirty = false;
            LayoutViews();
        }

        if (_moved)
        {
            _moved = false;
            float position = (float)NormalizedPosition;
            _discreteBar?.Follow(MaxOffset > 0d ? (float)Math.Clamp(Offset / MaxOffset, 0d, 1d) : 0f, ViewportLength, ContentLength);
            _scrollPositionChanged.Invoke(position);
        }
    }

    /// <summary>Runs when the viewport changed size, before the views are laid out again.</summary>
    protected virtual void OnViewportResized()
    {
    }

    /// <summary>Asks for the views to be laid out in the next frame (the items or their sizes changed).</summary>
    protected void SetLayoutDirty() => _layoutDirty = true;

    /// <summary>Lays the views out now, for code that reads them in the same frame it changed the items.</summary>
    public void LayoutNow()
    {
        _layoutDirty = false;
        LayoutViews();
    }

    private void Coast(float dt)
    {
        double max = MaxOffset;
        double bound = Math.Clamp(Offset, 0d, max);
        double over = Offset - bound;
        if (over != 0d)
        {
            // Pulled or carried past an end: spring back; whatever velocity is left feeds the spring.
            _springVelocity = VelocityAlong != 0f ? VelocityAlong : _springVelocity;
            VelocityAlong = 0f;
            float next = MathEx.SmoothDamp((float)over, 0f, ref _springVelocity, _elasticity, float.PositiveInfinity, dt);
            if (MathF.Abs(next) < 0.01f)
            {
                next = 0f;
                _springVelocity = 0f;
            }

            SetOffset(bound + next);
            return;
        }

        _springVelocity = 0f;
        if (VelocityAlong != 0f)
        {
            if (!Inertia)
            {
                VelocityAlong = 0f;
            }
            else
            {
                VelocityAlong *= MathF.Pow(_deceleration, dt);
                if (MathF.Abs(VelocityAlong) < 1f)
                {
                    VelocityAlong = 0f;
                }

                SetOffset(Offset + (VelocityAlong * dt));
            }
        }

        if (Snapping && !_snapDone && MathF.Abs(VelocityAlong) < SnapSpeed && ItemCount > 0)
        {
            _snapDone = true;
            int index = GetItemAtOffset(Offset + (SnapViewportPoint * ViewportLength));
            double target = TargetOffset(index, SnapViewportPoint, SnapItemPivot);
            if (Math.Abs(target - Offset) > 0.5d)
            {
                VelocityAlong = 0f;
                _motion.Start(Offset, target, SnapDuration, null);
            }
        }
    }

    /// <summary>After a drag, snapping may run again once the content slows down.</summary>
    private void ArmSnap() => _snapDone = false;
}

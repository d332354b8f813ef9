using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>The scroll rect's per-frame movement, bounds and normalised positions.</summary>
public sealed partial class ScrollRect
{
    private void Step(InputState input, float dt)
    {
        if (Content is not { } content || Viewport is not { } viewport)
        {
            return;
        }

        if (input.ScrollDelta != 0f && !IsDragging && UiGeometry.ScreenToLocal(viewport, input.MousePosition, out Vector2 mouse) && viewport.Rect.Contains(mouse))
        {
            // The wheel moves content down to show what is above; a horizontal-only rect scrolls sideways.
            Vector2 wheel = Vertical ? new Vector2(0f, -input.ScrollDelta) : new Vector2(input.ScrollDelta, 0f);
            Vector2 target = content.AnchoredPosition + (wheel * ScrollSensitivity);
            if (MovementType == MovementType.Clamped)
            {
                target += CalculateOffset(target - content.AnchoredPosition);
            }

            SetContentPosition(target);
        }

        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 velocity = Velocity;
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Get(velocity, axis);
                float p = Get(position, axis);
                float o = Get(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, _elasticity, dt);
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(_deceleration, dt);
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                velocity = With(velocity, axis, v);
                position = With(position, axis, p);
            }

            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            Velocity = velocity;
            SetContentPosition(position);
        }

        if (IsDragging && Inertia && dt > 0f && !float.IsNaN(_lastPosition.X))
        {
            Vector2 measured = (content.AnchoredPosition - _lastPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }

        Rect bounds = ContentBounds();
        if (content.AnchoredPosition != _lastPosition || bounds != _lastBounds)
        {
            _lastPosition = content.AnchoredPosition;
            _lastBounds = bounds;
            UpdateScrollbars();
            ValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content)
        {
            return;
        }

        Vector2 current = content.AnchoredPosition;
        position = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && position != current)
        {
            content.AnchoredPosition = position;
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Viewport is not { } viewport)
        {
            return Vector2.Zero;
        }

        Rect view = viewport.Rect;
        Rect bounds = ExpandedBounds(view);
        Vector2 min = bounds.Min + delta;
        Vector2 max = bounds.Max + delta;
        float x = !Horizontal ? 0f : min.X > view.X ? view.X - min.X : max.X < view.XMax ? view.XMax - max.X : 0f;
        float y = !Vertical ? 0f : min.Y > view.Y ? view.Y - min.Y : max.Y < view.YMax ? view.YMax - max.Y : 0f;
        return new Vector2(x, y);
    }

    /// <summary>The content's bounds in the viewport's space, grown to the view's size where smaller (about the content's pivot).</summary>
    private Rect ExpandedBounds(Rect view)
    {
        Rect b = ContentBounds();
        Vector2 pivot = Content?.Pivot ?? Vector2.Zero;
        Vector2 size = b.Size;
        Vector2 min = b.Min;
        if (size.X < view.Width)
        {
            min.X -= (view.Width - size.X) * pivot.X;
            size.X = view.Width;
        }

        if (size.Y < view.Height)
        {
            min.Y -= (view.Height - size.Y) * pivot.Y;
            size.Y = view.Height;
        }

        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private Rect ContentBounds()
    {
        if (Content is not { } content || Viewport is not { } viewport || !Matrix4x4.Invert(viewport.LocalToWorld, out Matrix4x4 toView))
        {
            return default;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    private float GetNormalized(int axis)
    {
        if (Viewport is not { } viewport)
        {
            return 0f;
        }

        Rect view = viewport.Rect;
        Rect b = ContentBounds();
        float hidden = axis == 0 ? b.Width - view.Width : b.Height - view.Height;
        float before = axis == 0 ? view.X - b.X : view.Y - b.Y;
        if (hidden <= 0f)
        {
            return before > 0.001f ? 1f : 0f;
        }

        return before / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || Viewport is not { } viewport || !float.IsFinite(value))
        {
            return;
        }

        Rect view = viewport.Rect;
        Rect b = ContentBounds();
        float hidden = MathF.Max(0f, axis == 0 ? b.Width - view.Width : b.Height - view.Height);
        float wantedMin = (axis == 0 ? view.X : view.Y) - (value * hidden);
        float move = wantedMin - (axis == 0 ? b.X : b.Y);
        if (MathF.Abs(move) > 0.001f)
        {
            Vector2 p = content.AnchoredPosition;
            content.AnchoredPosition = With(p, axis, Get(p, axis) + move);
        }
    }

    private void UpdateScrollbars()
    {
        if (Viewport is not { } viewport)
        {
            return;
        }

        Rect view = viewport.Rect;
        Rect b = ContentBounds();
        if (_horizontalBar is not null)
        {
            _horizontalBar.Size = b.Width > 0f ? view.Width / b.Width : 1f;
            _horizontalBar.SetValueWithoutNotify(GetNormalized(0));
        }

        if (_verticalBar is not null)
        {
            _verticalBar.Size = b.Height > 0f ? view.Height / b.Height : 1f;
            _verticalBar.SetValueWithoutNotify(GetNormalized(1));
        }
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // A critically damped spring: reaches the target in about smoothTime without overshooting.
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        float result = target + ((change + temp) * decay);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}

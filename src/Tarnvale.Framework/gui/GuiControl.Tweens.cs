using System.Numerics;
using Tarnvale.Engine.Tweening;
using Tarnvale.Lua;

namespace cs;

// Tweened moves, scales and resizes with the default easing. They are not cancelled by Hide, Clear or a new tween.
public partial class GuiControl
{
    private LuaFunctionRef? m_funcDoMove;
    private LuaFunctionRef? m_funcDoSize;

    public void ToTargetPosition(float a_x, float a_y, float a_duration, LuaFunctionRef? a_func) =>
        TweenRunner.Current.Move(Transform, new Vector3(a_x, a_y, 0f), a_duration).OnComplete(() => _MoveDone(a_func));

    public void ToTargetLocalPosition(float a_x, float a_y, float a_duration, LuaFunctionRef? a_func) =>
        TweenRunner.Current.MoveLocal(Transform, new Vector3(a_x, a_y, 0f), a_duration).OnComplete(() => _MoveDone(a_func));

    public void ToTargetScale(float a_scalX, float a_scalY, float a_duration) =>
        TweenRunner.Current.Scale(Transform, new Vector3(a_scalX, a_scalY, 1f), a_duration);

    /// <summary>Grows the rectangle's height from 0 to <paramref name="a_height"/>, keeping its width.</summary>
    public void ToTargetHight(float a_height, float a_duration, LuaFunctionRef? a_func)
    {
        if (Node.RectTransform is not { } rt)
        {
            return;
        }

        float width = rt.SizeDelta.X;
        rt.SizeDelta = new Vector2(width, 0f);
        TweenRunner.Current.SizeDelta(rt, new Vector2(width, a_height), a_duration).OnComplete(() =>
        {
            LuaHandles.Replace(ref m_funcDoSize, a_func);
            GuiCallbacks.Call(a_func, this, "ToTargetHight");
        });
    }

    private void _MoveDone(LuaFunctionRef? a_func)
    {
        LuaHandles.Replace(ref m_funcDoMove, a_func);
        GuiCallbacks.Call(a_func, this, "ToTargetPosition");
    }
}

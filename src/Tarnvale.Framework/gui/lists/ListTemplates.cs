using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Item templates of the recycling lists: hidden at start, copied for each new view.</summary>
internal static class ListTemplates
{
    /// <summary>Hides a template that sits in the list's own tree, so only its copies show.</summary>
    public static void Hide(RectTransform? a_template)
    {
        if (a_template is { } t && t != null)
        {
            t.Node.SetActive(false);
        }
    }

    /// <summary>A copy of <paramref name="a_template"/> under <paramref name="a_parent"/>, active.</summary>
    public static RectTransform Copy(RectTransform a_template, Transform? a_parent)
    {
        SceneNode copy = NodeCloner.Instantiate(a_template.Node, a_parent);
        copy.SetActive(true);
        return copy.RectTransform!;
    }

    /// <summary>A template's size, or a fallback when there is none.</summary>
    public static Vector2 SizeOf(RectTransform? a_template, Vector2 a_fallback) =>
        a_template is { } t && t != null ? t.Rect.Size : a_fallback;

    /// <summary>Wraps a script's progress function for an animated scroll: it gets the progress and stops the scroll by returning false.</summary>
    public static Func<float, bool>? Progress(Tarnvale.Lua.LuaFunctionRef? a_func)
    {
        if (a_func is not { IsSet: true })
        {
            return null;
        }

        return t =>
        {
            try
            {
                return a_func.Invoke<float, object>(t) is not false;
            }
            catch (Tarnvale.Lua.LuaScriptException ex)
            {
                GuiCallbacks.Report("滚动进度", ex);
                return false;
            }
            catch (ObjectDisposedException)
            {
                return false;
            }
        };
    }
}

using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Puts a character of a story scene into its idle animation when a signal of the scene calls <see cref="ActorIdle"/>.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class DialogPause : Component
{
    public SceneNode? cat;

    public void ActorIdle()
    {
        if (cat is not null && cat != null && cat.GetComponent<Animator>() is { } animator)
        {
            animator.Play("Idle");
        }
    }
}

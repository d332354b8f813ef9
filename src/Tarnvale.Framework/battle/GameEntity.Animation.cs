using Tarnvale.Engine.Animation;
using Tarnvale.Lua;

namespace cs;

// The model's animator and legacy clips, and the script handlers kept per animation name.
public partial class GameEntity
{
    private string? m_strCallState;
    private int m_nCallPasses;

    public void SetAnimatorController(string a_strPath)
    {
        if (animator is null || string.IsNullOrEmpty(a_strPath))
        {
            return;
        }

        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(AnimatorController), true, false);
        if (asset.LoadState != EAssetLoadState.Done || asset.Obj is not AnimatorController controller)
        {
            AssetManager.Get().DestroyObjectImmediately(asset);
            Logger.Error("动画控制器{0}加载失败，实体保留原来的控制器", [a_strPath]);
            return;
        }

        _Release(ref m_asset);
        m_asset = asset;
        animator.controller = controller;
    }

    public void SetAnimation(string a_animate, float speed)
    {
        if (animator is null || string.IsNullOrEmpty(a_animate))
        {
            return;
        }

        animator.Enabled = true;
        animator.Play(a_animate, 0f);
        animator.Update(0f);
        animator.Speed = speed;
    }

    public void UpdateAnimator(string a_animate, float speed)
    {
        if (animator is null || string.IsNullOrEmpty(a_animate))
        {
            return;
        }

        // Scripts ask for the running animation every frame; asking again changes nothing, and re-enabling the
        // animator each time would take it out of the scene's update list and put it back.
        if (animator.Enabled && a_animate == m_lastAnimate && animator.Speed == speed && animator.GetBool(a_animate))
        {
            return;
        }

        animator.Enabled = false;
        animator.SetBool(m_lastAnimate, false);
        m_lastAnimate = a_animate;
        animator.SetBool(a_animate, true);
        animator.Speed = speed;
        animator.Enabled = true;
    }

    public void UpdateAnimationSpeed(float speed)
    {
        if (animator is not null)
        {
            animator.Speed = speed;
        }
    }

    public void UpdateAnimatorMotion(bool b_status)
    {
        if (animator is not null)
        {
            animator.applyRootMotion = b_status;
        }
    }

    public void StopAnimator()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }
    }

    public void PauseAnimator()
    {
        if (animator is not null)
        {
            m_lastAnimatorSpeed = animator.Speed;
            animator.Speed = 0f;
        }
    }

    public void ResetAnimator()
    {
        if (animator is not null)
        {
            animator.Speed = m_lastAnimatorSpeed;
        }
    }

    public void StopAnimation(string a_animate)
    {
        if (ani is not null && !string.IsNullOrEmpty(a_animate))
        {
            ani.Stop(a_animate);
        }
    }

    public void AnimationPlaying(int a_nElapsed)
    {
        m_effectHolder?.SetAnimatorSpeed(speedUp / 100f);
        m_effectHolder?.UpdateEffects(a_nElapsed);
    }

    /// <summary>
    /// Keeps a handler for an animation (a state of the animator): it is called with (table, name) or (name)
    /// each time that state completes a pass, checked in <see cref="UpdateGraph"/>.
    /// </summary>
    public void AddAnimationCall(string a_animate, LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        if (string.IsNullOrEmpty(a_animate))
        {
            return;
        }

        RemoveAnimationCall(a_animate);
        if (a_func is not null && a_func.IsSet)
        {
            m_animationCall[a_animate] = new AnimationCall { func = a_func, table = a_table };
        }
    }

    public void RemoveAnimationCall(string a_animate)
    {
        if (!string.IsNullOrEmpty(a_animate) && m_animationCall.Remove(a_animate, out AnimationCall call))
        {
            call.func?.Dispose();
            call.table?.Dispose();
        }
    }

    public void RemoveAllAnimationCall()
    {
        foreach (KeyValuePair<string, AnimationCall> pair in m_animationCall)
        {
            pair.Value.func?.Dispose();
            pair.Value.table?.Dispose();
        }

        m_animationCall.Clear();
        m_strCallState = null;
    }

    /// <summary>An empty hook for animation events naming a clip.</summary>
    public void GetEvent(string a_clip)
    {
    }

    private bool _StateLoops(string a_strState) => animator?.controller?.FindState(a_strState)?.clip?.loop ?? false;

    // A state's pass count is its whole normalised time; a new pass of a state with a handler calls it once.
    private void _RunAnimationCalls()
    {
        if (m_animationCall.Count == 0 || animator is null)
        {
            return;
        }

        string state = animator.CurrentState;
        int passes = (int)MathF.Floor(animator.NormalizedTime);
        // A new state, or the same one started again, counts its passes afresh.
        if (state != m_strCallState || passes < m_nCallPasses)
        {
            m_strCallState = state;
            m_nCallPasses = passes;
            return;
        }

        // A clip that does not loop completes once; its normalised time keeps growing while it holds the last pose.
        if (passes > m_nCallPasses)
        {
            bool first = m_nCallPasses == 0;
            m_nCallPasses = passes;
            if (!first && !_StateLoops(state))
            {
                return;
            }

            if (m_animationCall.TryGetValue(state, out AnimationCall call) && call.func is not null)
            {
                BattleCalls.Call(call.func, call.table, state, "动画回调");
            }
        }
    }
}

using Tarnvale.Lua;

namespace cs;

// The scene's effects, played under "Goods"; without an initialised scene every call is a no-op (0 for plays).
public partial class GameScene
{
    public int PlayImage(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, int a_part) =>
        m_effectHolder?.PlayImage(a_strPath, a_pos, a_scale, a_part) ?? 0;

    public int PlayAnimator(string a_strPath, string a_animation, Vector3Int a_pos, Vector3Int a_scale, bool b_loop, int a_part, LuaFunctionRef? a_func, LuaTableRef? a_table) =>
        m_effectHolder?.PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) ?? 0;

    public int PlayPar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration, int a_part) =>
        m_effectHolder?.PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) ?? 0;

    public int PlayScenePar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration) =>
        m_effectHolder?.PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) ?? 0;

    public void StopEffect(int a_nGUID) => m_effectHolder?.StopEffect(a_nGUID);

    public void StopSpineBegin(int a_nGUID) => m_effectHolder?.StopSpineBegin(a_nGUID);

    public void PauseEffect(int a_nGUID) => m_effectHolder?.PauseEffect(a_nGUID);

    public void ResetEffect(int a_nGUID) => m_effectHolder?.ResetEffect(a_nGUID);

    public void SetAnimatorSpeed(float a_speed) => m_effectHolder?.SetAnimatorSpeed(a_speed);

    public void UpdateEffects(int a_timeElapsed) => m_effectHolder?.UpdateEffects(a_timeElapsed);

    public void ClearEffects() => m_effectHolder?.ClearEffects();

    public EffectBase? GetEffectByGUID(int a_nGUID) => m_effectHolder?.GetEffectByGUID(a_nGUID);

    public bool IsEffectFinished(int a_nGUID) => m_effectHolder?.IsEffectFinished(a_nGUID) ?? true;
}

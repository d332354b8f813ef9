using Tarnvale.Lua;

namespace cs;

/// <summary>What scenes and entities offer scripts for playing effects on them; identifiers come from <see cref="GameScene.GenGUID"/>.</summary>
public interface IEffectHolder
{
    int PlayImage(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, int a_part);

    int PlayAnimator(string a_strPath, string a_animation, Vector3Int a_pos, Vector3Int a_scale, bool b_loop, int a_part, LuaFunctionRef? a_func, LuaTableRef? a_table);

    int PlayPar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration, int a_part);

    int PlayScenePar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration);

    void StopEffect(int a_nGUID);

    EffectBase? GetEffectByGUID(int a_nGUID);

    bool IsEffectFinished(int a_nGUID);

    void UpdateEffects(int a_timeElapsed);

    void SetAnimatorSpeed(float a_speed);

    void ClearEffects();

    void PauseEffect(int a_nGUID);

    void ResetEffect(int a_nGUID);

    void StopSpineBegin(int a_nGUID);
}

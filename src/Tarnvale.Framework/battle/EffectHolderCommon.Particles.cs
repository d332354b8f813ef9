using Tarnvale.Engine.Scene;

namespace cs;

// Particle effects: played with their children, then simulated by the holder's clock.
public sealed partial class EffectHolderCommon
{
    public int PlayPar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration, int a_part) =>
        _PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part);

    public int PlayScenePar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration) =>
        m_scene?.sceneCamera is null ? 0 : _PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, (int)EffectPart.Parent);

    private int _PlayPar(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, bool a_bLoop, int a_nLoopDuration, int a_part)
    {
        AssetObj? asset = _Place(a_strPath, a_pos, a_scale, a_part, out SceneNode? node);
        if (asset is null || node is null)
        {
            Logger.Error("particleSystem加载失败 {0}", [a_strPath]);
            return 0;
        }

        ParticleSystemController? ctrl = node.GetComponent<ParticleSystemController>();
        if (ctrl is null || !ctrl._HasRootSystem())
        {
            Logger.Error("particleSystem加载失败, par为空 或者 parCtrl为空 {0}", [a_strPath]);
            AssetManager.Get().DestroyObject(asset);
            return 0;
        }

        EffectPar effect = StaticObjPool<EffectPar>.Get();
        effect.guid = GameScene.GenGUID();
        effect.parCtrl = ctrl;
        effect.assetObj = asset;
        effect.isLoop = a_bLoop;
        effect.life = a_nLoopDuration;
        effect.currentLife = 0;
        ctrl.Initialize();
        ctrl._PlayRootWithChildren();
        m_dictEffectPars[effect.guid] = effect;
        return effect.guid;
    }

    private void _UpdateParticles(int a_timeElapsed, float t)
    {
        foreach (KeyValuePair<int, EffectPar> pair in m_dictEffectPars)
        {
            EffectPar effect = pair.Value;
            ParticleSystemController? ctrl = effect.parCtrl;
            if (effect.isLoop && effect.life > 0 && effect.currentLife < effect.life)
            {
                effect.currentLife += a_timeElapsed;
                ctrl?.Simulate(t);
                if (effect.currentLife >= effect.life)
                {
                    ctrl?.Stop();
                }

                continue;
            }

            if (effect.isLoop)
            {
                effect.currentLife += a_timeElapsed;
            }

            if (ctrl is not null && ctrl.isAlive)
            {
                ctrl.Simulate(t);
            }
            else
            {
                m_listFinished.Add(pair.Key);
            }
        }

        for (int i = 0; i < m_listFinished.Count; i++)
        {
            if (m_dictEffectPars.Remove(m_listFinished[i], out EffectPar? effect))
            {
                _Release(effect);
            }
        }

        m_listFinished.Clear();
    }

    private void _ClearParticles()
    {
        foreach (KeyValuePair<int, EffectPar> pair in m_dictEffectPars)
        {
            _Release(pair.Value);
        }

        m_dictEffectPars.Clear();
    }

    private static void _Release(EffectPar a_effect)
    {
        // Clearing the controller stops and clears its systems, so a pooled effect starts empty next time.
        a_effect.parCtrl?.Clear();
        AssetManager.Get().DestroyObject(a_effect.assetObj);
        a_effect._Reset();
        StaticObjPool<EffectPar>.Release(a_effect);
    }
}

using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A particle effect: its systems run on the holder's clock, for a loop duration or until they die out.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "EffectPar")]
public sealed class EffectPar : EffectBase
{
    public AssetObj? assetObj;
    public ParticleSystemController? parCtrl;
    public bool isLoop;
    public int life;
    public int currentLife;

    public override SceneNode? gameObject => assetObj?.gameObject;

    public void SetRotation(float a_x, float a_y, float a_z)
    {
        if (gameObject is { } node)
        {
            node.Transform.LocalRotation = MathEx.FromEuler(a_x, a_y, a_z);
        }
    }

    /// <summary>Told to stop: the played time jumps to the duration and the systems stop emitting.</summary>
    internal void _Stop()
    {
        currentLife = life;
        parCtrl?.Stop();
    }

    internal void _Reset()
    {
        guid = 0;
        assetObj = null;
        parCtrl = null;
        isLoop = false;
        life = 0;
        currentLife = 0;
    }
}

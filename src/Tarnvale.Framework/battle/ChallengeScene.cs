namespace cs;

/// <summary>The battle scene of a challenge: a <see cref="GameScene"/> that becomes the current scene when it is built.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "ChallengeScene")]
public class ChallengeScene : GameScene
{
    public override void Init(string a_scenePrefabPath, Vector3Int a_scenePos, Vector3Int a_cameraPos)
    {
        base.Init(a_scenePrefabPath, a_scenePos, a_cameraPos);
        if (m_bInited)
        {
            ms_scene = this;
        }
    }

    public override void Update(int a_timeElapsed) => base.Update(a_timeElapsed);
}

using System.Numerics;
using cs;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Physics;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class GameSceneTests : BattleTestBase
{
    [Fact]
    public void InitFindsTheTemplatesPartsPlacesTheCameraAndDestroyLeavesNothing()
    {
        ChallengeScene scene = NewScene();

        Assert.Same(scene, GameScene.Get());
        Assert.Equal("sceneRoot", scene.root!.Name);
        Assert.Equal(["Actors", "Monsters", "Bullets", "Goods"], new[] { scene.actorRoot, scene.monsterRoot, scene.bulletRoot, scene.goodsRoot }.Select(n => n!.Name));
        Assert.NotNull(scene.goldExpCreator);
        Assert.Same(scene.bulletRoot, scene.goldExpCreator!.parent);
        Assert.NotNull(scene.testKeyBoard);
        Assert.Single(scene.lightmapSaves);
        Assert.Same(scene.goodsRoot, scene.effectHolder!.owner);
        Assert.Equal(GameScene.BattleCameraPosition, scene.sceneCamera!.Transform.LocalPosition);
        // 960 div 540 = 1: a tablet-shaped screen, so the half-height is forced to 6.
        Assert.Equal(6f, scene.cameraSize);
        var recent = new List<LogLine>();
        Logger.GetRecentLines(recent);
        Assert.Contains(recent, l => l.Text.Contains("TarnScene战斗界面初始化:", StringComparison.Ordinal));
        Assert.Contains(recent, l => l.Text.Contains("TarnScene战斗界面初始化111111111111", StringComparison.Ordinal));

        scene.Destroy();
        scene.Destroy();
        Assert.False(scene.isInited);
        Assert.Null(GameScene.Get());
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData(1080, 2340, 5.5f)] // not 768:1366 and 2340 div 1080 = 2: the template's half-height stays
    [InlineData(720, 1280, 6f)] // 1280 div 720 = 1: a tablet shape
    [InlineData(768, 1366, 6f)] // exactly 768:1366
    public void BattleCameraPlacementDependsOnTheScreenShape(int a_nWidth, int a_nHeight, float a_fExpectedSize)
    {
        Host.Screen.Resize(a_nWidth, a_nHeight);
        ChallengeScene scene = NewScene();

        Assert.Equal(new Vector3(0f, 6f, -11f), scene.sceneCamera!.Transform.LocalPosition);
        Assert.Equal(a_fExpectedSize, scene.cameraSize);
        scene.Destroy();
    }

    [Fact]
    public void ASecondInitChangesNothingAndAfterDestroyInitBuildsAFreshScene()
    {
        ChallengeScene scene = NewScene();
        var firstRoot = scene.root;
        EffectHolderCommon firstHolder = scene.effectHolder!;

        scene.Init(ScenePath, Vector3Int.zero, Vector3Int.zero);
        Assert.Same(firstRoot, scene.root);

        scene.Destroy();
        scene.Init(ScenePath, Vector3Int.zero, Vector3Int.zero);
        Assert.NotSame(firstRoot, scene.root);
        Assert.NotSame(firstHolder, scene.effectHolder);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData("Battle/Scenes/Missing.prefab")]
    [InlineData("")]
    [InlineData(null)]
    public void ATemplateThatDoesNotLoadLeavesTheSceneUnbuiltWithAnErrorLine(string? a_strPath)
    {
        var scene = new ChallengeScene();
        scene.Init(a_strPath!, Vector3Int.zero, Vector3Int.zero);

        Assert.False(scene.isInited);
        Assert.Null(GameScene.Get());
        Assert.Contains(ErrorLines(), l => l.Contains("战斗场景模板", StringComparison.Ordinal));
        scene.Update(50);
        Assert.Equal(0, scene.PlayImage(MarkerPath, Vector3Int.zero, Vector3Int.one, 0));
        scene.Destroy();
        scene.Init(ScenePath, Vector3Int.zero, Vector3Int.zero);
        Assert.True(scene.isInited);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ShakeJittersTheViewportEdgesThenRestoresTheFullRectangle()
    {
        ChallengeScene scene = NewScene();
        Camera camera = scene.sceneCamera!;

        scene.SceneShake(0.2f, 0.006f, 3f);
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            scene.Update(50);
            Rect r = camera.ViewportRect;
            Assert.InRange(r.X, -0.006f, 0.012f);
            Assert.InRange(r.Y, -0.006f, 0.012f);
            Assert.Equal(1f, r.XMax, 5);
            Assert.Equal(1f, r.YMax, 5);
        }

        Frames(2);
        scene.Update(50);
        scene.Update(50);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.ViewportRect);

        scene.SceneShake(0f, 0.006f, 3f);
        scene.Update(50);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.ViewportRect);
        scene.Destroy();
    }

    [Fact]
    public void ZoomRecoversByAStepPerUpdateUpToSixAndLeavesLargerSizesAlone()
    {
        ChallengeScene scene = NewScene();
        scene.cameraSize = 5.95f;

        scene.Update(16);
        Assert.Equal(5.98f, scene.cameraSize, 4);
        scene.Update(16);
        Assert.Equal(6f, scene.cameraSize);
        scene.cameraSize = 7f;
        scene.Update(16);
        Assert.Equal(7f, scene.cameraSize);
        scene.Destroy();
    }

    [Theory]
    [InlineData("L1", 0, 20f - 1f)] // Group2 = Group1 − f_l1
    [InlineData("R1", 0, 20f - 2f)]
    [InlineData("L2", 1, 0f + 3f)] // Group1 = Group2 + f_l2
    [InlineData("R2", 1, 0f + 4f)]
    [InlineData("X9", -1, 0f)]
    public void SceneLoopMovesOneGroupNextToTheOther(string a_strType, int a_nMoved, float a_fExpectedX)
    {
        ChallengeScene scene = NewScene();
        var g1 = scene.root!.Find("BattleScene/Group1")!;
        var g2 = scene.root!.Find("BattleScene/Group2")!;
        g1.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        g2.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        g1.Transform.LocalPosition = a_nMoved == 1 ? Vector3.Zero : g1.Transform.LocalPosition;
        g2.Transform.LocalPosition = a_nMoved == 1 ? new Vector3(0f, 0f, 0f) : g2.Transform.LocalPosition;

        scene.SceneLoop(a_strType, 1f, 2f, 3f, 4f);

        if (a_nMoved == 0)
        {
            Assert.Equal(a_fExpectedX, g2.Transform.LocalPosition.X);
        }
        else if (a_nMoved == 1)
        {
            Assert.Equal(a_fExpectedX, g1.Transform.LocalPosition.X);
        }
        else
        {
            Assert.Equal(20f, g1.Transform.LocalPosition.X);
            Assert.Equal(0f, g2.Transform.LocalPosition.X);
        }

        scene.Destroy();
    }

    [Fact]
    public void IsEntityEmptyIgnoresTheHeroButCountsMonsters()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        Assert.True(scene.IsEntityEmpty());

        MonsterEntity monster = NewMonster(scene, 2, new Vector3(0f, 0f, 4f));
        Assert.False(scene.IsEntityEmpty());
        monster.Clear();
        Assert.True(scene.IsEntityEmpty());

        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void BulletMasksHoldTheirLayersAndAnUnknownValueHitsNothing()
    {
        int Bit(string name) => 1 << PhysicsLayers.NameToLayer(name);

        int all = LayerManager.GetBullet(LayerManager.BulletLayer.eAll);
        int onlyOut = LayerManager.GetBullet(LayerManager.BulletLayer.eOnlyOut);
        int none = LayerManager.GetBullet(LayerManager.BulletLayer.eNone);

        Assert.Equal(Bit("sceneWall") | Bit("player") | Bit("monster") | Bit("boss"), all);
        Assert.Equal(Bit("sceneWall") | Bit("player"), onlyOut);
        Assert.Equal(Bit("sceneWall") | Bit("monster") | Bit("boss"), none);
        Assert.Equal(0, LayerManager.GetBullet((LayerManager.BulletLayer)3));
        Assert.Contains(ErrorLines(), l => l.Contains("子弹碰撞层3不存在", StringComparison.Ordinal));
        Assert.True(LayerManager.IsCollisionMap(PhysicsLayers.NameToLayer("sceneWater")));
        Assert.False(LayerManager.IsCollisionMap(PhysicsLayers.NameToLayer("monster")));
    }

    [Theory]
    [InlineData("0_5", 1)]
    [InlineData("0_0", 2)]
    [InlineData("1_12", 0)]
    [InlineData("x_0", 1)]
    public void TheLoopTriggerSendsPlaneLoopOncePerNamePartThatReadsZero(string a_strEntering, int a_nEvents)
    {
        ChallengeScene scene = NewScene();
        var received = new List<string>();
        EventSystem.Get().RegisterEventHandler((int)EEventID.PlaneLoop, e => received.Add((string)e.varParam1!));
        var body = new Tarnvale.Engine.Scene.SceneNode(a_strEntering);
        Host.Scenes.GetScene("Main")!.AddRoot(body);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        body.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        Frames(1);

        body.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Frames(1);

        Assert.Equal(a_nEvents, received.Count);
        Assert.All(received, name => Assert.Equal("Loop", name));
        body.DestroyImmediate();
        scene.Destroy();
    }

    [Fact]
    public void TheSceneCameraIsRegisteredTickedByUpdateAndForgottenByDestroy()
    {
        ChallengeScene scene = NewScene();
        CameraController controller = scene.cameraController!;
        Assert.Same(controller, CameraManager.Get().GetCamera("Camera"));

        controller.MoveTo(1f, 6f, -11f);
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            scene.Update(50);
        }

        Assert.Equal(new Vector3(1f, 6f, -11f), scene.sceneCamera!.Transform.Position);
        scene.Destroy();
        Assert.Empty(CameraManager.Get().Controllers);
    }

    [Fact]
    public void IdentifiersKeepIncreasingAcrossScenesAndEntityHolders()
    {
        int first = GameScene.GenGUID();
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        int sceneEffect = scene.PlayImage(MarkerPath, Vector3Int.zero, Vector3Int.one, 0);
        int heroEffect = hero.PlayImage(MarkerPath, Vector3Int.zero, Vector3Int.one, 0);

        Assert.True(sceneEffect > first);
        Assert.Equal(sceneEffect + 1, heroEffect);
        Assert.Equal(heroEffect + 1, GameScene.GenGUID());
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void TheSceneHoldsOneStoryDialogUnderItsTemplateAndDestroyTakesItAway()
    {
        const string Story = "Main/Story/Chapter1.prefab";
        ChallengeScene scene = NewScene();
        scene.DialogPlay();
        scene.UpdateDialog();
        Assert.Null(scene.m_dialog);

        scene.CreateDialog(Story);
        AssetObj first = scene.m_dialog!;
        Assert.NotNull(scene.m_dialogManager);
        // Under the scene template's instance, beside its Actors and Monsters.
        Assert.Same(scene.actorRoot!.Transform.Parent!.Node, first.gameObject!.Transform.Parent!.Node);

        // A listener (without a table: no first argument) hears the conversation open at the sequence's first signal.
        Lua.DoString("dialogCalls = {}");
        scene.AddDialogListener(Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(status, actor) dialogCalls[#dialogCalls + 1] = status .. ':' .. actor end"), null);
        scene.DialogPlay();
        Frames(200);
        Assert.StartsWith($"{(int)DIALOGSTATUS.START}:", Lua.DoString<string>("return dialogCalls[1] or ''"), StringComparison.Ordinal);
        Assert.True(scene.m_dialogManager!.bOpenUI);

        // A second dialog replaces the first (the pooled instance comes back initialised afresh).
        scene.CreateDialog(Story);
        Assert.NotNull(scene.m_dialog);
        Assert.False(scene.m_dialogManager!.bOpenUI);
        scene.RemoveDialog();
        Assert.NotNull(scene.m_dialog);

        scene.Destroy();
        Assert.Null(scene.m_dialog);
        Assert.Null(scene.m_dialogManager);
        AssertNothingLeftBehind();
    }
}

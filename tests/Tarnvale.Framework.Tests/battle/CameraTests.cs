using System.Numerics;
using cs;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class CameraTests : BattleTestBase
{
    public CameraTests() => CameraManager.Destroy();

    [Fact]
    public void MoveAndScaleWithRangeSizesTheCameraAndLimitsItsRectangle()
    {
        Camera camera = NewCamera("Main Camera");
        var controller = new CameraController(camera);

        controller.CommandMoveAndScaleWithRange(new Vector2(4f, 8f), 0.5f, new Rect(-1f, -1f, 2f, 2f), new Rect(-5f, -5f, 10f, 10f), Vector3.Zero);

        Assert.Equal(6f, camera.OrthographicSize);
        Assert.Equal(new Rect(-3f, -3f, 6f, 6f), controller.posRange);
        controller.AddTargetScaleOffset(0.7f);
        Assert.Equal(1f, controller.targetSizeRate);
        controller.SetTargetPos(new Vector3(9f, -9f, 4f));
        Assert.Equal(new Vector3(3f, -3f, 4f), controller.targetPos);

        // Zooming in (to rate 1) shrinks the rectangle to the small one and pulls the camera inside it.
        for (int i = 0; i < 60; i++)
        {
            controller.Tick(Step);
        }

        Assert.Equal(8f, camera.OrthographicSize, 3);
        Assert.True(Vector3.Distance(new Vector3(1f, -1f, 4f), controller.targetPos) < 0.001f);
        Assert.InRange(camera.Transform.Position.X, 0.99f, 1.01f);
        camera.Node.Parent!.DestroyImmediate();
    }

    [Fact]
    public void AGlideEndsExactlyOnTheTargetAndReportsOnce()
    {
        Camera camera = NewCamera("Main Camera");
        var controller = new CameraController(camera);
        int finished = 0;
        controller.onMoveToTargetFinished = () => finished++;

        controller.MoveTo(2f, 1f, -3f);
        controller.SetTargetPos(Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            controller.Tick(Step);
        }

        Assert.Equal(new Vector3(2f, 1f, -3f), camera.Transform.Position);
        Assert.Equal(1, finished);
        Assert.Equal(CameraController.EMoveType.Invalid, controller.moveType);
        camera.Node.Parent!.DestroyImmediate();
    }

    [Fact]
    public void TheRegistryFindsCamerasByPathAndNameAndRefusesAPathWithoutOne()
    {
        Camera camera = NewCamera("Battle Camera");
        SceneNode root = camera.Node.Parent!;
        CameraManager manager = CameraManager.Get();

        CameraController? first = manager.InitCamera(root, "Battle Camera");
        Assert.Same(first, manager.InitCamera(root, "Battle Camera"));
        Assert.Same(first, manager.GetCamera("Battle Camera"));
        Assert.Null(manager.GetCamera("Other"));
        Assert.Null(manager.InitCamera(root, "Nowhere"));
        Assert.Contains(ErrorLines(), l => l.Contains("相机初始化失败，Rig Nowhere", StringComparison.Ordinal));
        CameraManager.Destroy();
        root.DestroyImmediate();
    }

    [Fact]
    public void AShakeRunsForItsLongerCurveAndHoldsTheShorterCurvesLastValue()
    {
        Camera camera = NewCamera("Main Camera");
        var d2 = new D2CameraController();
        d2.Initialize(camera, new Vector3(0f, 6f, -11f));

        d2.PlayShakeCamera(ShakePath, -1);
        Assert.False(d2.isShaking);
        d2.PlayShakeCamera(ShakePath, 2);
        Assert.True(d2.isShaking);
        d2.PlayShakeCamera(ShakePath, 1);
        Assert.Equal(2, d2.shakePriority);

        for (int i = 0; i < 8; i++)
        {
            d2.Tick(Step);
        }

        // 0.4 s in: x has held its last key (0.05) since 0.3 s, y is still moving.
        Assert.Equal(0.05f, camera.Transform.LocalPosition.X, 4);
        Assert.NotEqual(6f, camera.Transform.LocalPosition.Y);
        for (int i = 0; i < 4; i++)
        {
            d2.Tick(Step);
        }

        Assert.False(d2.isShaking);
        Assert.Equal(0, d2.shakePriority);
        Assert.Equal(new Vector3(0f, 6f, -11f), camera.Transform.LocalPosition);
        Assert.Equal(new Vector3Int(0, 6000, -11000), d2.cameraPos);
        camera.Node.Parent!.DestroyImmediate();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AFollowedNodeDrawsTheBaseSidewaysAndTheShakeDataSaysItsDuration()
    {
        Camera camera = NewCamera("Main Camera");
        var d2 = new D2CameraController();
        d2.Initialize(camera, new Vector3(0f, 6f, -11f));
        var target = new SceneNode("Target");
        target.Transform.LocalPosition = new Vector3(4f, 2f, 0f);

        d2.StartFollowTarget(target, 1f);
        for (int i = 0; i < 40; i++)
        {
            d2.Tick(Step);
        }

        Assert.Equal(new Vector3(3f, 6f, -11f), camera.Transform.LocalPosition);
        AssetObj shake = AssetManager.Get().CreateObject(ShakePath, typeof(SceneNode), false, false);
        ShakeCameraData data = shake.gameObject!.GetComponent<ShakeCameraData>()!;
        Frames(1);
        Assert.Equal(0.3f, data.durationX, 5);
        Assert.Equal(0.5f, data.durationY, 5);
        Assert.Equal(0.5f, data.duration, 5);
        AssetManager.Get().DestroyObject(shake);
        camera.Node.Parent!.DestroyImmediate();
    }

    private Camera NewCamera(string a_strName)
    {
        SceneNode rig = Host.Scenes.GetScene("Main")!.CreateNode("Rig");
        var node = new SceneNode(a_strName);
        node.Transform.SetParent(rig.Transform, worldPositionStays: false);
        Camera camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        return camera;
    }
}

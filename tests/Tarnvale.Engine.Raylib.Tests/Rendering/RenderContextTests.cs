using System.Numerics;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib.Tests.Rendering;

public sealed class RenderContextTests
{
    [Fact]
    public void AHostThatDrawsNothingStillGetsOneContextClearedAfterEveryFrame()
    {
        using var data = new TempFolder();
        var host = new EngineHost(new EngineOptions { DataPath = data.Path, PackagePath = data.Path, FixedTimeStep = 0.1f }, new HeadlessBackend());
        try
        {
            RenderContext context = RenderContext.Of(host);
            Assert.Same(context, RenderContext.Of(host));

            context.DrawList.AddRectangle(new Rect(0, 0, 10, 10), Color.Red);
            host.RunFrame();
            Assert.Equal(0, context.DrawList.Count);
        }
        finally
        {
            host.Shutdown();
        }
    }

    [Fact]
    public void ADrawingBackendsContextIsTheHostsContext()
    {
        using var data = new TempFolder();
        var render = new RenderContext();
        var host = new EngineHost(new EngineOptions { DataPath = data.Path, PackagePath = data.Path }, new RaylibBackend(render));

        // Never opened: no window is needed to see which context the host hands out.
        Assert.Same(render, RenderContext.Of(host));
        render.DrawList.AddLine(Vector2.Zero, Vector2.One, 1f, Color.White);
        Assert.Equal(1, RenderContext.Of(host).DrawList.Count);
        host.Shutdown();
    }
}

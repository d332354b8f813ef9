using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class EffectTests
{
    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;

    public EffectTests() => _canvas = _ui.AddCanvas("canvas");

    [Fact]
    public void AnOutlineDrawsFourMovedCopiesBehindTheGraphicAndGoesAwayWhenDisabled()
    {
        Image image = _ui.AddImage(_canvas.Node, new Rect(100, 100, 10, 10), new Color(1f, 1f, 1f, 0.5f));
        Outline outline = image.Node.AddComponent<Outline>();
        outline.EffectColor = Color.Red;
        outline.Distance = new Vector2(2, 3);
        _ui.Frame();

        var quads = _ui.Quads();
        Assert.Equal(
            [new Vector2(102, 103), new Vector2(102, 97), new Vector2(98, 103), new Vector2(98, 97), new Vector2(100, 100)],
            quads.Select(q => q.Min));
        Assert.All(quads.Take(4), q => Assert.Equal(new Color(1f, 0f, 0f, 0.5f), q.Color));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), quads[4].Color);

        outline.Enabled = false;
        _ui.Frame();
        Assert.Single(_ui.Quads());
    }

    [Fact]
    public void ARawImageDrawsItsTexturesUvRectangleAndNothingOnceTheTextureIsReleased()
    {
        var frame = new Texture("video", 4, 4, new byte[64]);
        RawImage raw = _ui.Child("video", _canvas.Node, new Rect(0, 0, 40, 40)).AddComponent<RawImage>();
        (raw.Texture, raw.UvRect) = (frame, new Rect(0.25f, 0.5f, 0.5f, 0.5f));
        _ui.Frame();

        var quad = Assert.Single(_ui.Quads());
        Assert.Same(frame, quad.Texture);
        var v = _ui.List.GetVertices(_ui.List.Commands[0]);
        Assert.Equal((new Vector2(0.25f, 1f), new Vector2(0.75f, 0.5f)), (v[0].Uv, v[2].Uv));

        frame.Release();
        raw.SetDirty();
        _ui.Frame();
        Assert.Empty(_ui.Quads());
    }
}

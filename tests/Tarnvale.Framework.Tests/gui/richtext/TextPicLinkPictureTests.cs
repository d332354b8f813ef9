using System.Numerics;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui.RichText;

public sealed class TextPicLinkPictureTests : RichTextTestBase
{
    private const string Coin = "Main/UI/Pics/coin.png";
    private const string Gem = "Main/UI/Pics/gem.png";
    private const AssetObj.EPooledState Held = AssetObj.EPooledState.OutPool;
    private const AssetObj.EPooledState GivenBack = AssetObj.EPooledState.InPool;

    public TextPicLinkPictureTests() => WriteSprites((Coin, 16, 16), (Gem, 8, 8));

    private static string Pic(string path, string x, string y, string width) => $"<quad name={path} x={x} y={y} width={width} />";

    private TextPicLink AddPictures(string value) => AddText<TextPicLink>(value, new Rect(20, 100, 400, 200));

    [Fact]
    public void EachPictureShowsItsSpriteAtItsSizeOverItsPlaceholder()
    {
        string value = "a" + Pic(Coin, "24", "20", "24") + "b" + Pic(Gem, "30", "10", "30");
        TextPicLink text = AddPictures(value);
        Frame();

        Assert.Equal([(1 * 4) + 3, (value.IndexOf("b<", StringComparison.Ordinal) + 1) * 4 + 3], text.imagesVertexIndex);
        Assert.Equal(2, text.imagesPool.Count);
        Image coin = text.imagesPool[0].img!;
        Assert.Same(text.Transform, coin.Transform.Parent);
        Assert.True(coin.Enabled);
        Assert.Equal("coin", coin.Sprite!.Name);
        Assert.Equal(new Vector2(24, 20), coin.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(30, 10), text.imagesPool[1].img!.RectTransform!.SizeDelta);

        // Centred over the reserved room from its bottom-left corner, 3 units lower; the placeholder collapsed.
        var v = text.Layout.Vertices;
        Vector2 corner = text.LayoutToLocal(v[4].Position);
        Assert.Equal(corner + new Vector2(12, 10 - 3), coin.RectTransform.AnchoredPosition);
        Assert.Equal(v[4].Position, v[7].Position);
        Assert.Equal(text.LayoutToLocal(v[4].Position), text.LayoutToLocal(v[5].Position));
        float b = text.LayoutToLocal(v[value.IndexOf("b<", StringComparison.Ordinal) * 4].Position).X;
        Assert.True(b >= corner.X + 24, "the next character starts after the reserved width");

        // The image's centre on screen: the text's corner plus the anchored position.
        Assert.Contains(List.Commands.ToArray(), c => c.Texture is not null && c.Texture == coin.Sprite.Texture);
    }

    [Fact]
    public void FewerPicturesDisableTheRestWhichKeepTheirSpritesUntilClear()
    {
        TextPicLink text = AddPictures(Pic(Coin, "16", "16", "16") + Pic(Gem, "8", "8", "8"));
        AssetObj coin = text.imagesPool[0].asset!;
        AssetObj gem = text.imagesPool[1].asset!;
        Assert.Equal((1, 1), (SpriteRefs(Coin), SpriteRefs(Gem)));

        // The same path again keeps the held sprite: no new request.
        text.Value = "only " + Pic(Coin, "20", "20", "20");
        Assert.Same(coin, text.imagesPool[0].asset);
        Assert.Equal(new Vector2(20, 20), text.imagesPool[0].img!.RectTransform!.SizeDelta);
        Assert.False(text.imagesPool[1].img!.Enabled);
        Assert.Same(gem, text.imagesPool[1].asset);
        Assert.Equal((Held, Held), (coin.PooledState, gem.PooledState));

        // Another path on the same image gives the old sprite back first.
        text.Value = Pic(Gem, "8", "8", "8");
        Assert.Equal(GivenBack, coin.PooledState);
        AssetObj gem2 = text.imagesPool[0].asset!;
        Assert.NotSame(gem, gem2);

        text.Clear();
        Assert.Equal((GivenBack, GivenBack), (gem.PooledState, gem2.PooledState));
        Assert.All(text.imagesPool, i => Assert.Equal((null, null, false), (i.asset, i.img!.Sprite, i.img.Enabled)));

        // The images are reused, and take a sprite again, when the text is parsed again.
        text.SetVerticesDirty();
        Assert.Equal(2, text.imagesPool.Count);
        Assert.Equal(2, text.Transform.ChildCount);
        Assert.Equal("gem", text.imagesPool[0].img!.Sprite!.Name);
    }

    [Fact]
    public void BadPicturesShowNoSpriteHoldNothingAndNeverMakeAnImageForAnUnreadableTag()
    {
        const string missing = "Main/UI/Pics/none.png";
        TextPicLink text = AddPictures(Pic(missing, "12", "14", "12"));
        Frame();

        ImageInfo info = Assert.Single(text.imagesPool);
        Assert.Null(info.asset);
        Assert.Null(info.img!.Sprite);
        Assert.True(info.img.Enabled);
        Assert.Equal(new Vector2(12, 14), info.img.RectTransform!.SizeDelta);
        Assert.Equal(0, SpriteRefs(missing));
        Assert.Contains(WarningLines(), l => l.Contains(missing, StringComparison.Ordinal));

        text.Value = Pic(Coin, "big", "16", "16");
        Frame();
        Assert.Empty(text.imagesVertexIndex);
        Assert.False(info.img.Enabled);
        Assert.True(text.Layout.IsVisible(0), "the unreadable tag is drawn as text");
    }

    [Fact]
    public void PercentSizesAreOfTheFontSize()
    {
        TextPicLink text = AddPictures(Pic(Coin, "100%", "50%", "100%"));
        Assert.Equal(new Vector2(20, 10), text.imagesPool[0].img!.RectTransform!.SizeDelta);
    }

    [Fact]
    public void ATextOutsideALiveNodeWaitsForItsPicturesAndDestroyingItGivesThemBack()
    {
        TextPicLink text = AddPictures(string.Empty);
        text.Node.SetActive(false);
        text.Value = Pic(Coin, "16", "16", "16");
        Assert.Empty(text.imagesPool);
        Assert.Single(text.imagesVertexIndex);

        text.Node.SetActive(true);
        AssetObj coin = text.imagesPool[0].asset!;
        Assert.Equal(Held, coin.PooledState);

        text.Node.DestroyImmediate();
        Assert.Equal(GivenBack, coin.PooledState);
    }

    [Fact]
    public void ACopyLoadsItsOwnSprites()
    {
        TextPicLink text = AddPictures(Pic(Coin, "16", "16", "16"));
        Tarnvale.Engine.Scene.SceneNode copyNode = Tarnvale.Engine.Scene.NodeCloner.Instantiate(text.Node, Canvas.Transform);
        TextPicLink copy = copyNode.GetComponent<TextPicLink>()!;

        Assert.Equal(2, SpriteRefs(Coin));
        Assert.NotSame(text.imagesPool[0], copy.imagesPool[0]);
        Assert.NotSame(text.imagesPool[0].asset, copy.imagesPool[0].asset);
        Assert.Same(copy.Transform, copy.imagesPool[0].img!.Transform.Parent);

        text.Clear();
        Assert.Equal(Held, copy.imagesPool[0].asset!.PooledState);
        Assert.Equal("coin", copy.imagesPool[0].img!.Sprite!.Name);
    }
}

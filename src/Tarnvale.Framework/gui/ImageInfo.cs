using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// One pooled picture image of a <see cref="TextPicLink"/> and the sprite asset it holds (none when nothing
/// is loaded, or the load failed). The asset is given back when replaced or when the text is cleared.
/// </summary>
[Serializable]
public sealed class ImageInfo
{
    /// <summary>The UI image placed over a placeholder glyph.</summary>
    public Image? img;

    /// <summary>The held sprite asset, or none.</summary>
    public AssetObj? asset;
}

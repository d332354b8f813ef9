namespace Tarnvale.Engine.Content;

/// <summary>The bytes of a TrueType or OpenType font file; text renderers rasterise from them.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>Creates a font asset.</summary>
    public FontAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The font file.</summary>
    public byte[] Bytes { get; private set; }

    /// <inheritdoc />
    protected override void OnRelease() => Bytes = [];
}

namespace Tarnvale.Engine.Content;

/// <summary>A decoded image: RGBA, 8 bits a channel, rows from the top.</summary>
public sealed class Texture : Asset
{
    /// <summary>Creates a texture over pixels of exactly <paramref name="width"/> × <paramref name="height"/> × 4 bytes.</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {(long)width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped when the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that <see cref="Pixels"/> were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc />
    protected override void OnRelease() => Pixels = [];
}

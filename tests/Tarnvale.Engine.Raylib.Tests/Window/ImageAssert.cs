using StbImageSharp;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>Reads screenshot pixels by engine screen position (bottom-left origin).</summary>
public static class ImageAssert
{
    public static (byte R, byte G, byte B) At(ImageResult image, int x, int y)
    {
        int row = image.Height - 1 - y;
        int i = ((row * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static void Pixel(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string what) =>
        Assert.True(At(image, x, y) == expected, $"{what}: pixel ({x}, {y}) from the bottom-left is {At(image, x, y)}, expected {expected}");

    /// <summary>How many pixels in an engine rectangle have exactly the colour.</summary>
    public static int Count(ImageResult image, int x, int y, int width, int height, (byte R, byte G, byte B) colour)
    {
        int n = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                n += At(image, px, py) == colour ? 1 : 0;
            }
        }

        return n;
    }
}

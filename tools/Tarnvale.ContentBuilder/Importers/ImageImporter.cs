using StbImageSharp;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>Decodes PNG (and the other formats the decoder knows) to RGBA pixels, rows from the top.</summary>
internal static class ImageImporter
{
    public static (int Width, int Height, byte[] Rgba) Decode(SourceFile file)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file.FullPath);
            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or IOException)
        {
            throw new BuildException(file.RelPath, $"the image cannot be decoded ({ex.Message}); save it again as PNG");
        }
    }
}

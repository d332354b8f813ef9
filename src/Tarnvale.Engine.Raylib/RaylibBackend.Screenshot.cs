using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>PNG screenshots of the window.</summary>
public sealed partial class RaylibBackend
{
    /// <summary>
    /// Writes a PNG of the window as last drawn, exactly the window's size. Reads the screen through
    /// LoadImageFromScreen and writes with ExportImage (raylib's own screenshot call drops the folder part of
    /// its path); the folder is created.
    /// </summary>
    public bool TrySaveScreenshot(string path, out string? error)
    {
        if (_host is null)
        {
            error = "the window is not open; take the screenshot after at least one frame and before shutdown";
            return false;
        }

        string fullPath = Path.GetFullPath(path);
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{path}' does not end in .png; screenshots are written as PNG files";
            return false;
        }

        RequireOpen();
        Present();
        try
        {
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the folder of '{fullPath}' cannot be created: {ex.Message}";
            return false;
        }

        Raylib_cs.Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (!RaylibApi.ExportImage(image, fullPath))
            {
                error = $"the screenshot could not be written to '{fullPath}'; check that the folder is writable";
                return false;
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }

        error = null;
        return true;
    }
}

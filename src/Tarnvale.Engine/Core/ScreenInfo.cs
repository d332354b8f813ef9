namespace Tarnvale.Engine.Core;

/// <summary>Screen orientation requested by the game.</summary>
public enum ScreenOrientation
{
    /// <summary>Taller than wide, upright.</summary>
    Portrait,
    /// <summary>Taller than wide, upside down.</summary>
    PortraitUpsideDown,
    /// <summary>Wider than tall, turned left.</summary>
    LandscapeLeft,
    /// <summary>Wider than tall, turned right.</summary>
    LandscapeRight,
    /// <summary>Follows the device.</summary>
    AutoRotation,
}

/// <summary>The drawing surface in pixels. Screen positions count from the bottom-left corner, y upwards.</summary>
public sealed class ScreenInfo
{
    /// <summary>Creates a screen of a size.</summary>
    public ScreenInfo(int width, int height)
    {
        Resize(width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Dots per inch (a desktop default).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The orientation the game asked for.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>Raised after the size changed (the window was resized).</summary>
    public event Action<ScreenInfo>? Resized;

    /// <summary>Sets the size; backends call this when the surface changes.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A screen needs a positive width and height.");
        }

        bool changed = width != Width || height != Height;
        Width = width;
        Height = height;
        if (changed)
        {
            Resized?.Invoke(this);
        }
    }
}

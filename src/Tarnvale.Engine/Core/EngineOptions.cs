namespace Tarnvale.Engine.Core;

/// <summary>How an engine host is set up.</summary>
public sealed record EngineOptions
{
    /// <summary>Screen width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>A fixed frame step in seconds for deterministic runs, or null to follow the wall clock.</summary>
    public float? FixedTimeStep { get; init; }

    /// <summary>The writable data directory.</summary>
    public required string DataPath { get; init; }

    /// <summary>The read-only package directory with the built content.</summary>
    public required string PackagePath { get; init; }

    /// <summary>The platform reported to the game.</summary>
    public RuntimePlatform Platform { get; init; } = AppInfo.CurrentDesktopPlatform();

    /// <summary>Input to replay, or null.</summary>
    public Input.InputScript? InputScript { get; init; }

    /// <summary>Keep updating while the window has no focus.</summary>
    public bool RunInBackground { get; init; }
}

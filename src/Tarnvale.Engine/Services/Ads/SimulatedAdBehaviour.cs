namespace Tarnvale.Engine.Services.Ads;

/// <summary>How the desktop's simulated ad network answers, so scripts can be tried against every path.</summary>
public enum SimulatedAdBehaviour
{
    /// <summary>Loads in about a second, caches a second later, plays and rewards.</summary>
    Fill,

    /// <summary>As <see cref="Fill"/>, but loading and caching take several seconds each.</summary>
    SlowFill,

    /// <summary>Every load fails with a no-fill error.</summary>
    NoFill,

    /// <summary>Loads and caches, but the video fails shortly after it is shown; no reward.</summary>
    VideoError,

    /// <summary>Loads are never answered (a network that hangs), for a game's own time-outs.</summary>
    NoAnswer,
}

/// <summary>Names of the behaviours as the command line and the settings store spell them.</summary>
public static class SimulatedAdBehaviours
{
    /// <summary>The settings-store key that picks the behaviour when the command line does not.</summary>
    public const string SettingKey = "DesktopAds.Behaviour";

    /// <summary>The accepted names, for usage texts.</summary>
    public const string Names = "fill, slow, nofill, videoerror, noanswer";

    /// <summary>Parses a name (case-insensitive); false for an unknown one.</summary>
    public static bool TryParse(string? text, out SimulatedAdBehaviour behaviour)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill":
                behaviour = SimulatedAdBehaviour.Fill;
                return true;
            case "slow" or "slowfill":
                behaviour = SimulatedAdBehaviour.SlowFill;
                return true;
            case "nofill":
                behaviour = SimulatedAdBehaviour.NoFill;
                return true;
            case "videoerror":
                behaviour = SimulatedAdBehaviour.VideoError;
                return true;
            case "noanswer":
                behaviour = SimulatedAdBehaviour.NoAnswer;
                return true;
            default:
                behaviour = SimulatedAdBehaviour.Fill;
                return false;
        }
    }
}

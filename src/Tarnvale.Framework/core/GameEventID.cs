namespace cs;

/// <summary>The game's own event ids, following the base ones.</summary>
public enum GameEventID
{
    Invalid = 8,
    PreloadProgressChanged = 9,
    PreloadDone = 10,
    Count = 11,
}

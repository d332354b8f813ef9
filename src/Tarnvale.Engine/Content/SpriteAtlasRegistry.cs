namespace Tarnvale.Engine.Content;

/// <summary>
/// The loaded sprite atlases by tag, and the notice raised when a sprite needs an atlas that is not loaded.
/// A handler of <see cref="AtlasRequested"/> gets the tag and a callback to hand the atlas over (or null).
/// Main thread only.
/// </summary>
public static class SpriteAtlasRegistry
{
    private static readonly Dictionary<string, SpriteAtlas> Loaded = new(StringComparer.Ordinal);

    /// <summary>Raised with the atlas tag and the callback that takes the atlas.</summary>
    public static event Action<string, Action<SpriteAtlas?>>? AtlasRequested;

    /// <summary>Makes an atlas findable by its tag (done for every atlas loaded from a bundle).</summary>
    public static void Register(SpriteAtlas atlas) => Loaded[atlas.Tag] = atlas;

    /// <summary>The loaded atlas of a tag, or null (an unloaded atlas is forgotten here).</summary>
    public static SpriteAtlas? Find(string tag)
    {
        if (Loaded.TryGetValue(tag, out SpriteAtlas? atlas))
        {
            if (!atlas.IsDestroyed)
            {
                return atlas;
            }

            Loaded.Remove(tag);
        }

        return null;
    }

    /// <summary>
    /// The atlas of a tag: the loaded one, else whatever a handler of <see cref="AtlasRequested"/> hands over
    /// before this returns; null when nobody can.
    /// </summary>
    public static SpriteAtlas? Request(string tag)
    {
        SpriteAtlas? atlas = Find(tag);
        if (atlas is not null || AtlasRequested is null)
        {
            return atlas;
        }

        SpriteAtlas? received = null;
        AtlasRequested.Invoke(tag, a => received = a);
        if (received is not null && !received.IsDestroyed)
        {
            Register(received);
            return received;
        }

        return null;
    }

    /// <summary>Forgets every atlas (tests, shutdown).</summary>
    public static void Clear() => Loaded.Clear();
}

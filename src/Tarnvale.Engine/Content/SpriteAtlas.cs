namespace Tarnvale.Engine.Content;

/// <summary>Sprites packed into one texture, addressed by tag; sprites are found by name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = [];

    /// <summary>Creates an atlas over its packed texture.</summary>
    public SpriteAtlas(string name, string tag, Texture texture)
    {
        Name = name;
        Tag = tag;
        Texture = texture;
    }

    /// <summary>The tag that sprites use to name this atlas.</summary>
    public string Tag { get; }

    /// <summary>The packed texture.</summary>
    public Texture Texture { get; }

    /// <summary>Number of sprites.</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>The sprites in packing order.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Adds a sprite; a later sprite of the same name does not replace the first.</summary>
    public void Add(Sprite sprite)
    {
        _sprites.Add(sprite);
        _byName.TryAdd(sprite.Name, sprite);
    }

    /// <summary>The sprite of that name (the file name without extension), or null.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    /// <inheritdoc />
    protected override void OnRelease()
    {
        foreach (Sprite s in _sprites)
        {
            s.Release();
        }

        Texture.Release();
    }
}

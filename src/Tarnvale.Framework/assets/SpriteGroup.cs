using Tarnvale.Engine.Content;

namespace cs;

/// <summary>A stored list of named sprites, for content that picks sprites by name. The framework itself does not use it.</summary>
public sealed class SpriteGroup : RecordAsset
{
    public List<SpriteDesc> arrSprites = [];

    /// <summary>The sprite of the first entry of that name, or null.</summary>
    public Sprite? FindSprite(string name)
    {
        foreach (SpriteDesc desc in arrSprites)
        {
            if (desc.strName == name)
            {
                return desc.sprite;
            }
        }

        return null;
    }

    /// <summary>Appends an entry.</summary>
    public void AddSprite(string name, Sprite sprite) => arrSprites.Add(new SpriteDesc { strName = name, sprite = sprite });
}

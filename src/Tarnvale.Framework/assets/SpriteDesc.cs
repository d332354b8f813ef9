using Tarnvale.Engine.Content;

namespace cs;

/// <summary>A named sprite of a <see cref="SpriteGroup"/>.</summary>
[Serializable]
public sealed class SpriteDesc
{
    public string strName = string.Empty;
    public Sprite? sprite;
}

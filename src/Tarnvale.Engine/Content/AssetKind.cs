namespace Tarnvale.Engine.Content;

/// <summary>What an entry of a bundle holds; stored as one byte in the table of contents.</summary>
public enum AssetKind : byte
{
    /// <summary>A <see cref="Content.Texture"/>.</summary>
    Texture = 1,
    /// <summary>A <see cref="Content.Sprite"/> over a texture of the same bundle.</summary>
    Sprite = 2,
    /// <summary>A <see cref="Content.SpriteAtlas"/> with its packed texture.</summary>
    SpriteAtlas = 3,
    /// <summary>A <see cref="Content.TextAsset"/>.</summary>
    Text = 4,
    /// <summary>An <see cref="Content.AudioClip"/>.</summary>
    Audio = 5,
    /// <summary>A <see cref="Content.FontAsset"/>.</summary>
    Font = 6,
    /// <summary>A <see cref="Content.NodeTemplate"/>.</summary>
    Template = 7,
    /// <summary>A <see cref="Content.RecordAsset"/> of the type named in the entry.</summary>
    Record = 8,
    /// <summary>The <see cref="Content.BundleManifest"/>.</summary>
    Manifest = 9,
    /// <summary>A <see cref="Meshes.Mesh"/>.</summary>
    Mesh = 10,
    /// <summary>A <see cref="Video.VideoClip"/> (numbered apart from the run of kinds above).</summary>
    Video = 20,
}

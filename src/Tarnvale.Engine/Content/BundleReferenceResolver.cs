using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Resolves asset references of an entry by media path: sprites of folders named "Atlas" through their
/// atlas (raising the atlas request when it is not loaded), anything else from this bundle or another loaded
/// bundle. A reference that cannot be had becomes null with a warning: the bundle holding it is not loaded.
/// </summary>
internal sealed class BundleReferenceResolver(AssetBundle bundle, string entryName) : IContentReferenceResolver
{
    public EngineObject? ResolveNode(int node) => throw new ContentException("a node reference outside a template");

    public EngineObject? ResolveComponent(int node, int component) => throw new ContentException("a component reference outside a template");

    public Asset? ResolveAsset(string mediaPath, string typeName, Type fieldType)
    {
        if (fieldType == typeof(Sprite) && AtlasPaths.TryGetAtlasSprite(mediaPath, out string tag, out string spriteName))
        {
            Sprite? sprite = SpriteAtlasRegistry.Request(tag)?.GetSprite(spriteName);
            if (sprite is null)
            {
                EngineLog.Warning($"{entryName}: the sprite {mediaPath} needs the atlas '{tag}', which nobody provided; the field stays empty");
            }

            return sprite;
        }

        string name = BundleFormat.EntryName(mediaPath);
        Type? want = fieldType == typeof(Asset) ? null : fieldType;
        if (bundle.LoadAsset(name, want) is { } own)
        {
            return own;
        }

        foreach (AssetBundle other in AssetBundle.GetAllLoadedAssetBundles())
        {
            if (!ReferenceEquals(other, bundle) && other.IndexOf(name, want) >= 0)
            {
                return other.LoadAsset(name, want);
            }
        }

        EngineLog.Warning($"{entryName}: the {(string.IsNullOrEmpty(typeName) ? fieldType.Name : typeName)} {mediaPath} is in no loaded bundle (load its bundle first); the field stays empty");
        return null;
    }
}

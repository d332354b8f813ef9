using Tarnvale.Engine.Content;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Sprite and material loading shared by buttons and images: sprites come from the asset manager's pool
/// (asynchronously when asked, the default sprite showing meanwhile), materials are loaded on their own.
/// </summary>
internal static class GuiSprites
{
    public static void SetDefault(Image? a_image, string a_strPath, ref AssetObj? a_default, AssetObj? a_current)
    {
        if (a_default is not null && a_default.path == a_strPath)
        {
            return;
        }

        Release(ref a_default);
        a_default = AssetManager.Get().CreateObject(a_strPath, typeof(Sprite), true, false);
        if (a_current is null && a_image is not null)
        {
            a_image.Sprite = SpriteOf(a_default);
        }
    }

    public static void Set(Image? a_image, string a_strPath, bool a_bAsync, ref AssetObj? a_current, AssetObj? a_default, ref bool a_bWait)
    {
        if (a_current is not null && a_current.path == a_strPath)
        {
            return;
        }

        Release(ref a_current);
        a_bWait = false;
        a_current = AssetManager.Get().CreateObject(a_strPath, typeof(Sprite), true, a_bAsync);
        switch (a_current.LoadState)
        {
            case EAssetLoadState.Error:
                Release(ref a_current);
                Show(a_image, null);
                break;
            case EAssetLoadState.Done:
                Show(a_image, SpriteOf(a_current));
                break;
            case EAssetLoadState.Loading:
                if (a_default is not null)
                {
                    Show(a_image, SpriteOf(a_default));
                }

                a_bWait = true;
                break;
        }
    }

    /// <summary>The per-frame check of a pending asynchronous sprite.</summary>
    public static void Poll(Image? a_image, ref AssetObj? a_current, ref bool a_bWait)
    {
        if (!a_bWait || a_current is null)
        {
            return;
        }

        switch (a_current.LoadState)
        {
            case EAssetLoadState.Done:
                Show(a_image, SpriteOf(a_current));
                a_bWait = false;
                break;
            case EAssetLoadState.Error:
                Release(ref a_current);
                Show(a_image, null);
                a_bWait = false;
                break;
        }
    }

    public static void ChangeMaterial(Image? a_image, string? a_strPath, ref AssetObj? a_custom)
    {
        Release(ref a_custom);
        if (a_image is null)
        {
            return;
        }

        if (a_strPath is null)
        {
            a_image.Material = null;
            return;
        }

        a_custom = AssetManager.Get().CreateObject(a_strPath, typeof(MaterialRecord), false, false);
        a_image.Material = (a_custom.Obj as MaterialRecord)?.Material;
    }

    public static void Release(ref AssetObj? a_asset)
    {
        if (a_asset is not null && AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(a_asset);
        }

        a_asset = null;
    }

    public static void SetColor(Image? a_image, float r, float g, float b, float a)
    {
        if (a_image is not null)
        {
            a_image.Color = new Tarnvale.Engine.Mathematics.Color(r, g, b, a);
        }
    }

    private static Sprite? SpriteOf(AssetObj? a_asset) => a_asset?.LoadState == EAssetLoadState.Done ? a_asset.Obj as Sprite : null;

    private static void Show(Image? a_image, Sprite? a_sprite)
    {
        if (a_image is not null)
        {
            a_image.Sprite = a_sprite;
        }
    }
}

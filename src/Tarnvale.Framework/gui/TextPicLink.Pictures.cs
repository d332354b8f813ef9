using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;

namespace cs;

public partial class TextPicLink
{
    /// <summary>
    /// Parses the current text again: the drawn string and its links, then each picture tag's placeholder
    /// vertex, image, sprite and size. Images and sprites wait while the component is not live (a template, an
    /// inactive node): enabling it parses the text again.
    /// </summary>
    protected void UpdateQuadImage()
    {
        if (RichText)
        {
            m_OutputText = GetOutputText(Value);
        }
        else
        {
            // Without mark-up every tag is text: nothing is a link or a picture.
            _RecycleLinks();
            m_OutputText = Value;
        }

        m_ImagesVertexIndex.Clear();
        m_Pictures.Clear();
        if (RichText)
        {
            ReadOnlySpan<char> output = m_OutputText;
            int from = 0;
            while (TextMarkup.TryFindPicture(output, from, out PictureTag tag))
            {
                m_Pictures.Add(tag);
                m_ImagesVertexIndex.Add((tag.Start * 4) + 3);
                from = tag.End;
            }
        }

        // Enabling the text parses it again, so a text that is not live leaves its images for then.
        if (IsActiveAndEnabled)
        {
            _ApplyPictures();
        }
    }

    private void _ApplyPictures()
    {
        for (int i = 0; i < m_Pictures.Count; i++)
        {
            PictureTag tag = m_Pictures[i];
            if (m_ImagesPool.Count <= i)
            {
                m_ImagesPool.Add(new ImageInfo());
            }

            ImageInfo info = m_ImagesPool[i];
            if (info.img is not { IsDestroyed: false } img)
            {
                // A new image, or one whose node someone destroyed: its sprite reference is stale too.
                _ReleaseAsset(info);
                img = info.img = _CreateImage();
            }

            ReadOnlySpan<char> path = m_OutputText.AsSpan(tag.NameStart, tag.NameLength);
            if (info.asset is null || !info.asset.path.AsSpan().SequenceEqual(path))
            {
                _ReleaseAsset(info);
                info.asset = _LoadSprite(path.ToString());
                img.Sprite = info.asset?.Obj as Sprite;
            }

            // Percentages are of the font size.
            img.RectTransform!.SizeDelta = new Vector2(tag.X.Resolve(FontSize), tag.Y.Resolve(FontSize));
            img.Enabled = true;
        }

        for (int i = m_Pictures.Count; i < m_ImagesPool.Count; i++)
        {
            if (m_ImagesPool[i].img is { IsDestroyed: false } unused)
            {
                unused.Enabled = false;
            }
        }
    }

    private Image _CreateImage()
    {
        var node = new SceneNode("Picture", rect: true) { Layer = Node.Layer };
        node.Transform.SetParent(Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.LocalPosition = Vector3.Zero;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = Vector3.One;
        Image image = node.AddComponent<Image>();

        // Taps go to the text under the picture, which decides whether a link was hit.
        image.RaycastTarget = false;
        return image;
    }

    private static AssetObj? _LoadSprite(string a_strPath)
    {
        AssetManager manager = AssetManager.Get();
        AssetObj obj = manager.CreateObject(a_strPath, typeof(Sprite), true, false);
        if (obj.LoadState == EAssetLoadState.Done && obj.Obj is Sprite)
        {
            return obj;
        }

        if (obj.LoadState == EAssetLoadState.Done)
        {
            manager.DestroyObject(obj);
            Logger.Warning("文本图片 {0} 不是精灵图，图片不显示；请在图片标签里写精灵图的路径", [a_strPath]);
        }
        else
        {
            // Failed, or still loading for another request: nothing is held, the picture shows without a sprite.
            string state = obj.LoadState.ToString();
            manager.DestroyObjectImmediately(obj);
            Logger.Warning("文本图片 {0} 加载失败（状态 {1}），图片不显示；请检查图片标签里的路径", [a_strPath, state]);
        }

        return null;
    }

    private static void _ReleaseAsset(ImageInfo a_info)
    {
        if (a_info.asset is not { } asset)
        {
            return;
        }

        a_info.asset = null;
        if (AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(asset);
        }
        else
        {
            // The manager already went (shutdown); drop the reference without making a new manager.
            asset.UnLoad();
        }
    }
}

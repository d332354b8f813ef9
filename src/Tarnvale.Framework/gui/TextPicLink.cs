using System.Text;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;
using UiText = Tarnvale.Engine.Ui.Text;

namespace cs;

/// <summary>
/// A UI text with two more tags. Links, <c>&lt;a color=C data=D&gt;text&lt;/a&gt;</c>, are drawn as
/// <c>&lt;color=C&gt;text&lt;/color&gt;</c> and report D when tapped (<see cref="HrefClicked"/> and the script
/// handle <see cref="onHrefClick"/>). Pictures, <c>&lt;quad name=P x=W y=H width=R /&gt;</c>, reserve R on
/// the line and show the sprite P at W by H on a pooled child image placed over the placeholder. The text is
/// parsed again whenever what is laid out changes; picture images are made on demand and only disabled,
/// their sprites held until replaced or <see cref="Clear"/>.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class TextPicLink : UiText, IPointerClickHandler
{
    private const string LinkStart = "<a color=";
    private const string LinkData = " data=";
    private const string LinkEnd = "</a>";

    // One scratch buffer for every link text: parsing is main-thread only and never nests.
    private static readonly StringBuilder s_TextBuilder = new(256);

    private string m_OutputText = string.Empty;
    private readonly List<ImageInfo> m_ImagesPool = [];
    private readonly List<int> m_ImagesVertexIndex = [];
    private readonly List<PictureTag> m_Pictures = [];
    private readonly List<HrefInfo> m_HrefInfos = [];
    private readonly List<HrefInfo> m_HrefSpare = [];
    private LuaFunctionRef? m_OnHrefClick;

    /// <summary>Raised with a link's data when the link is tapped.</summary>
    public event Action<string>? HrefClicked;

    /// <summary>The script function called with a link's data when it is tapped; setting releases the previous handle.</summary>
    public LuaFunctionRef? onHrefClick
    {
        get => m_OnHrefClick;
        set => LuaHandles.Replace(ref m_OnHrefClick, value);
    }

    /// <summary>The text after link mark-up was rewritten: what is laid out and drawn.</summary>
    public override string OutputText => m_OutputText;

    /// <summary>The links of the current text, in order.</summary>
    public IReadOnlyList<HrefInfo> hrefInfos => m_HrefInfos;

    /// <summary>The picture images made so far, reused in order; those past the current pictures are disabled.</summary>
    public IReadOnlyList<ImageInfo> imagesPool => m_ImagesPool;

    /// <summary>For each picture of the current text, the last vertex of its placeholder glyph.</summary>
    public IReadOnlyList<int> imagesVertexIndex => m_ImagesVertexIndex;

    /// <summary>Marks the text changed and parses it again: the drawn string, the links and the pictures.</summary>
    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <summary>
    /// Rewrites every link tag of <paramref name="a_strText"/> as a colour tag around its visible text and
    /// records the links (the vertices of their visible text and their data); the rest is kept as it is.
    /// </summary>
    public virtual string GetOutputText(string a_strText)
    {
        StringBuilder sb = s_TextBuilder;
        sb.Clear();
        _RecycleLinks();
        ReadOnlySpan<char> text = a_strText;
        int read = 0;
        while (_TryFindLink(text, read, out LinkMatch link))
        {
            sb.Append(text[read..link.Start]);
            sb.Append("<color=").Append(text.Slice(link.ColorStart, link.ColorLength)).Append('>');

            HrefInfo info = _TakeLink();
            info.startIndex = sb.Length * 4;
            info.endIndex = ((sb.Length + link.TextLength) * 4) - 1;
            ReadOnlySpan<char> data = text.Slice(link.DataStart, link.DataLength);
            if (!info.name.AsSpan().SequenceEqual(data))
            {
                info.name = data.ToString();
            }

            m_HrefInfos.Add(info);
            sb.Append(text.Slice(link.TextStart, link.TextLength)).Append("</color>");
            read = link.End;
        }

        sb.Append(text[read..]);

        // The same text parsed again gives the same string: keep it rather than allocate a copy.
        return sb.Equals(m_OutputText.AsSpan()) ? m_OutputText : sb.ToString();
    }

    /// <summary>Gives every picture's sprite back to the asset manager; the images stay, without sprites, disabled, for reuse.</summary>
    public void Clear()
    {
        for (int i = 0; i < m_ImagesPool.Count; i++)
        {
            ImageInfo info = m_ImagesPool[i];
            _ReleaseAsset(info);
            if (info.img is { IsDestroyed: false } img)
            {
                img.Sprite = null;
                img.Enabled = false;
            }
        }
    }

    /// <summary>A tap: the first box of the first link under the point reports that link's data.</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public void OnPointerClick(PointerEventData eventData)
    {
        if (RectTransform is not { } rt || !UiGeometry.ScreenToLocal(rt, eventData.Position, out System.Numerics.Vector2 local))
        {
            return;
        }

        for (int i = 0; i < m_HrefInfos.Count; i++)
        {
            HrefInfo link = m_HrefInfos[i];
            for (int b = 0; b < link.boxes.Count; b++)
            {
                if (link.boxes[b].Contains(local))
                {
                    _RaiseHrefClick(link.name);
                    return;
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The sprites would otherwise stay referenced until the collector found the lost instances.
        Clear();
        onHrefClick = null;
        HrefClicked = null;
        base.OnDestroy();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);

        // The copy's images are copies of the source's; the sprites, handles and listeners stay the source's
        // own, and the copy loads its own sprites when it is enabled.
        foreach (ImageInfo info in m_ImagesPool)
        {
            info.asset = null;
            if (info.img is { } img)
            {
                img.Sprite = null;
            }
        }

        m_OnHrefClick = null;
        HrefClicked = null;
    }

    private void _RaiseHrefClick(string a_strData)
    {
        HrefClicked?.Invoke(a_strData);
        if (m_OnHrefClick is not { IsSet: true } fn)
        {
            return;
        }

        try
        {
            fn.Call(a_strData);
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("文本链接 {0} 的点击回调出错，请修正脚本：{1}\n{2}", [a_strData, ex.LuaMessage, ex.LuaTraceback]);
        }
    }

    private void _RecycleLinks()
    {
        m_HrefSpare.AddRange(m_HrefInfos);
        m_HrefInfos.Clear();
    }

    private HrefInfo _TakeLink()
    {
        if (m_HrefSpare.Count == 0)
        {
            return new HrefInfo();
        }

        // Taken from the front, so each link gets the object that held the same link before and keeps its data string.
        HrefInfo info = m_HrefSpare[0];
        m_HrefSpare.RemoveAt(0);
        info.boxes.Clear();
        return info;
    }

    /// <summary>
    /// The first link tag at or after <paramref name="a_nFrom"/>, read as the pattern
    /// "&lt;a color=(.+?) data=(.*?)&gt;(.*?)(&lt;/a&gt;)" across line breaks: the colour runs to the first
    /// " data=" after at least one character, the data to the next "&gt;", the text to the next "&lt;/a&gt;".
    /// </summary>
    private static bool _TryFindLink(ReadOnlySpan<char> a_text, int a_nFrom, out LinkMatch a_match)
    {
        a_match = default;
        int start = a_text[a_nFrom..].IndexOf(LinkStart, StringComparison.Ordinal);
        if (start < 0)
        {
            return false;
        }

        start += a_nFrom;

        // When the first start has no complete tag after it, no later one has either: every part searched
        // for would have to come after a point the failed search already passed.
        int colorStart = start + LinkStart.Length;
        if (colorStart + 1 > a_text.Length)
        {
            return false;
        }

        int dataKey = a_text[(colorStart + 1)..].IndexOf(LinkData, StringComparison.Ordinal);
        if (dataKey < 0)
        {
            return false;
        }

        dataKey += colorStart + 1;
        int dataStart = dataKey + LinkData.Length;
        int close = a_text[dataStart..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        close += dataStart;
        int textStart = close + 1;
        int end = a_text[textStart..].IndexOf(LinkEnd, StringComparison.Ordinal);
        if (end < 0)
        {
            return false;
        }

        end += textStart;
        a_match = new LinkMatch(start, end + LinkEnd.Length, colorStart, dataKey - colorStart, dataStart, close - dataStart, textStart, end - textStart);
        return true;
    }

    private readonly record struct LinkMatch(int Start, int End, int ColorStart, int ColorLength, int DataStart, int DataLength, int TextStart, int TextLength);
}

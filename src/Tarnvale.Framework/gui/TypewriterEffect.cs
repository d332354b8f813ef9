using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using UiText = Tarnvale.Engine.Ui.Text;

namespace cs;

/// <summary>
/// Reveals the UI text of its node one character per step and reports "d" when the whole text shows. The
/// step is frame-based: when the component wakes, the delay becomes four times that frame's elapsed seconds
/// (about four frames a character), and at most one character is added per frame. Starts by itself; restart
/// with <see cref="StartEffect"/>.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class TypewriterEffect : Component, IUpdateHandler
{
    /// <summary>What the completion reports.</summary>
    public const string CompleteToken = "d";

    /// <summary>Called with "d" when the reveal completes.</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public Action<string>? onComplete;

    /// <summary>Despite the name, the delay in seconds before the next character.</summary>
    public float charsPerSecond = 1f;

    /// <summary>Kept for templates that set it; the reveal does not read it.</summary>
    public float speed = 10f;

    /// <summary>The full text.</summary>
    public string words = string.Empty;

    /// <summary>True while revealing.</summary>
    public bool isActive;

    /// <summary>Seconds since the last character.</summary>
    public float timer;

    /// <summary>Characters shown so far.</summary>
    public int currentPos;

    private UiText? myText;

    /// <summary>Restarts the reveal from an empty text; the time since the last character is kept.</summary>
    public void StartEffect()
    {
        isActive = true;
        currentPos = 0;
        _Show(string.Empty);
    }

    /// <inheritdoc />
    public void OnUpdate()
    {
        if (!isActive)
        {
            return;
        }

        string full = words ?? string.Empty;
        if (currentPos >= full.Length)
        {
            _Finish(full);
            return;
        }

        timer += EngineHost.Current?.Time.DeltaTime ?? 0f;
        if (timer < charsPerSecond)
        {
            return;
        }

        timer = 0f;
        bool markup = myText is { RichText: true };

        // A tag is revealed whole together with the character after it: it shows nothing by itself.
        while (markup && TypewriterMarkup.TagEnd(full, currentPos) is var tagEnd and > 0)
        {
            currentPos = tagEnd;
        }

        currentPos = Math.Min(currentPos + 1, full.Length);

        // Never show half of a surrogate pair: it would draw as a missing-character box for a step.
        if (currentPos < full.Length && char.IsHighSurrogate(full[currentPos - 1]) && char.IsLowSurrogate(full[currentPos]))
        {
            currentPos++;
        }

        if (currentPos >= full.Length)
        {
            _Finish(full);
        }
        else
        {
            _Show(markup ? TypewriterMarkup.Prefix(full, currentPos) : full[..currentPos]);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        isActive = true;
        timer = 0f;
        charsPerSecond = (EngineHost.Current?.Time.DeltaTime ?? 0f) * 4f;
        myText = GetComponent<UiText>();
        if (myText is null)
        {
            isActive = false;
            Logger.Error("打字机效果所在的节点 {0} 上没有文本组件，效果不运行；请把它和文本放在同一个节点上", [Name]);
            return;
        }

        words = myText.Value;
        myText.Value = string.Empty;
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);

        // Listeners belong to whoever subscribed on the source (its text control), not to the copy.
        onComplete = null;
    }

    private void _Finish(string a_strFull)
    {
        timer = 0f;
        isActive = false;
        currentPos = 0;
        _Show(a_strFull);
        onComplete?.Invoke(CompleteToken);
    }

    private void _Show(string a_strText)
    {
        if (myText is { IsDestroyed: false } text)
        {
            text.Value = a_strText;
        }
    }
}

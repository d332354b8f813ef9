using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A UI text for scripts: text, colours, outline colour, font size, gradient index, localisation of its initial
/// text by key, and a typewriter reveal whose completion is reported to scripts.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiText : GuiControl
{
    /// <summary>Localisation key of the initial text (empty: the template's text stays).</summary>
    public string m_key = string.Empty;

    private LuaFunctionRef? m_onFinishTextAnimation;
    private TypewriterEffect? m_typewritter;
    private GradientEffect? m_gradient;
    private Text? m_text;
    private Action<string>? m_completeHandler;

    public Text? uiText => m_text;

    public string text
    {
        get => m_text?.Value ?? string.Empty;
        set
        {
            if (m_text is not null)
            {
                m_text.Value = value ?? string.Empty;
            }

            if (m_typewritter is not null)
            {
                m_typewritter.words = value ?? string.Empty;
            }
        }
    }

    public int gradient
    {
        set
        {
            if (m_gradient is not null)
            {
                m_gradient.GradienIndex = value;
            }
        }
    }

    public int fontSize
    {
        set
        {
            if (m_text is not null)
            {
                m_text.FontSize = value;
            }
        }
    }

    public LuaFunctionRef? onTextAnimation
    {
        get => m_onFinishTextAnimation;
        set => LuaHandles.Replace(ref m_onFinishTextAnimation, value);
    }

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_text = Node.GetComponent<Text>();
        m_typewritter = Node.GetComponent<TypewriterEffect>();
        m_gradient = Node.GetComponent<GradientEffect>();
        if (m_typewritter is not null)
        {
            m_typewritter.onComplete += m_completeHandler ??= OnTextAnimation;
        }

        if (!string.IsNullOrEmpty(m_key) && TR.HasKey(m_key))
        {
            text = TR.Value(m_key);
        }

        return true;
    }

    public override void Clear()
    {
        base.Clear();
        if (m_typewritter is not null && m_completeHandler is not null)
        {
            m_typewritter.onComplete -= m_completeHandler;
        }
    }

    /// <summary>Shows the text of the localisation key again (after the language changed).</summary>
    public void Relocalize()
    {
        if (!string.IsNullOrEmpty(m_key) && TR.HasKey(m_key))
        {
            text = TR.Value(m_key);
        }
    }

    public void SetColor(float r, float g, float b, float a)
    {
        if (m_text is not null)
        {
            m_text.Color = new Color(r, g, b, a);
        }
    }

    /// <summary>An HTML-style colour (#RGB, #RRGGBB, #RRGGBBAA or a name); an unparsable one changes nothing.</summary>
    public void SetColor(string a_color)
    {
        if (m_text is not null && TextColors.TryParse(a_color, out Color color))
        {
            m_text.Color = color;
        }
    }

    public void SetEffectColor(float r, float g, float b, float a)
    {
        if (Node.GetComponent<Outline>() is { } outline)
        {
            outline.EffectColor = new Color(r, g, b, a);
        }
    }

    public void SetEffectColor(string a_color)
    {
        if (Node.GetComponent<Outline>() is { } outline && TextColors.TryParse(a_color, out Color color))
        {
            outline.EffectColor = color;
        }
    }

    /// <summary>Restarts the typewriter's reveal from the first character; the name is not used.</summary>
    public void PlayAnimation(string a_animation) => m_typewritter?.StartEffect();

    /// <summary>The typewriter's delay per character: 4 ÷ max(1, speed) frames at the current frame time.</summary>
    public void SetAnimationSpeed(float speed)
    {
        if (m_typewritter is not null)
        {
            float dt = Tarnvale.Engine.Core.EngineHost.Current?.Time.DeltaTime ?? 0f;
            m_typewritter.charsPerSecond = 4f / Math.Max(1f, speed) * dt;
        }
    }

    public void OnTextAnimation(string a_animation) => GuiCallbacks.Call(m_onFinishTextAnimation, a_animation, "GuiText.onTextAnimation");

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onTextAnimation = null;
    }
}

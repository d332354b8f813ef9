using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Tweening;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A UI slider with a replaceable front (fill) sprite and a tweened progress. Every value change, including each
/// step of a tween, is reported to <see cref="OnValueChange"/> with the new value.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiSlider : GuiControl, IUpdateHandler
{
    private Slider? m_slider;
    private Image? m_image;
    private AssetObj? m_asset;
    private bool m_bWaitSpriteLoad;
    private LuaFunctionRef? m_onValueChange;
    private Action<float>? m_valueHandler;

    public LuaFunctionRef? OnValueChange
    {
        set => LuaHandles.Replace(ref m_onValueChange, value);
    }

    public Slider? slider => m_slider;

    /// <summary>The front image: the first image on the fill rectangle or beneath it.</summary>
    public Image? frontImage => m_image;

    public float progress
    {
        get => m_slider?.Value ?? 0f;
        set
        {
            if (m_slider is not null)
            {
                m_slider.Value = value;
            }
        }
    }

    public float minValue
    {
        get => m_slider?.MinValue ?? 0f;
        set
        {
            if (m_slider is not null)
            {
                m_slider.MinValue = value;
            }
        }
    }

    public float maxValue
    {
        get => m_slider?.MaxValue ?? 0f;
        set
        {
            if (m_slider is not null)
            {
                m_slider.MaxValue = value;
            }
        }
    }

    public bool interactable
    {
        get => m_slider?.Interactable ?? false;
        set
        {
            if (m_slider is not null)
            {
                m_slider.Interactable = value;
            }
        }
    }

    internal AssetObj? FrontSpriteAsset => m_asset;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_slider = Node.GetComponent<Slider>();
        if (m_slider is null)
        {
            return false;
        }

        m_image = m_slider.FillRect?.Node.GetComponentInChildren<Image>(includeInactive: true);
        if (m_image is null)
        {
            return false;
        }

        m_slider.ValueChanged.AddListener(m_valueHandler ??= _OnValueChanged);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        if (m_valueHandler is not null)
        {
            m_slider?.ValueChanged.RemoveListener(m_valueHandler);
        }

        m_slider = null;
        GuiSprites.Release(ref m_asset);
    }

    /// <summary>Replaces the front sprite (no default sprite: while it loads the front shows none).</summary>
    public void SetFrontSprite(string a_strPath)
    {
        GuiSprites.Set(m_image, a_strPath, false, ref m_asset, null, ref m_bWaitSpriteLoad);
    }

    /// <summary>Tweens the value to <paramref name="a_target"/>; <paramref name="a_func"/>(slider) runs at the end.</summary>
    public void ToTargetProgress(float a_target, float a_duration, LuaFunctionRef? a_func)
    {
        if (m_slider is not { } s)
        {
            a_func?.Dispose();
            return;
        }

        TweenRunner.Current.SliderValue(() => s.Value, v => s.Value = v, a_target, a_duration)
            .OnComplete(() => GuiCallbacks.CallOnce(a_func, this, "GuiSlider.ToTargetProgress"));
    }

    void IUpdateHandler.OnUpdate() => GuiSprites.Poll(m_image, ref m_asset, ref m_bWaitSpriteLoad);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnValueChange = null;
    }

    private void _OnValueChanged(float a_fValue) => GuiCallbacks.Call(m_onValueChange, (double)a_fValue, "GuiSlider.OnValueChange");
}

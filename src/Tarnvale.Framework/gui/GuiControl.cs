using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Base of every interactive or animated element inside a GUI object. Its owner finds it at initialisation,
/// ticks it while both are open, passes sorting orders down and clears it. The base gives a show/hide state
/// machine with fades, an effect player, an optional own canvas with a sorting offset, user data, sub-GUIs,
/// global touch listeners, tweens, placement and typed casts.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class GuiControl : Component
{
    public GuiEffectPlayer m_guiEffectPlayer = new();
    public int m_nSortingOrderOffset;
    public bool m_isHaveCanvas;

    public int userDataInt;
    public float userDataFloat;
    public string userDataString = string.Empty;

    private EGuiState m_guiState = EGuiState.Closed;
    private int m_nID;
    private bool m_isInit;
    private GuiObject? m_guiObject;
    private LuaFunctionRef? m_onRegistEffectPlayerEvent;
    private Dictionary<string, SubGui>? m_dictAssetSubGui;
    private int m_nSortingOrder;
    private Canvas? m_canvas;
    private CanvasRaycaster? m_raycaster;

    public EGuiState guiState => m_guiState;

    public int ID
    {
        get => m_nID;
        set => m_nID = value;
    }

    public GuiObject? Owner => m_guiObject;

    public bool IsHaveCanves => m_isHaveCanvas;

    public RectTransform? rectTransform => Node.RectTransform;

    public Tarnvale.Engine.Mathematics.Rect rect => Node.RectTransform?.Rect ?? default;

    /// <summary>Called with (event string, this control) by effect events; setting it releases the previous handle.</summary>
    public LuaFunctionRef? OnRegistEffectPlayerEvent
    {
        get => m_onRegistEffectPlayerEvent;
        set => LuaHandles.Replace(ref m_onRegistEffectPlayerEvent, value);
    }

    /// <summary>Sets the control up once for <paramref name="a_object"/>; false when it was set up before or cannot be.</summary>
    public virtual bool Initialize(GuiObject? a_object)
    {
        if (m_isInit || this == null || a_object is null)
        {
            return false;
        }

        m_guiState = EGuiState.Invalid;
        m_guiObject = a_object;
        InitializeCanvas();
        if (Node.GetComponent<UserData>() is { } data)
        {
            userDataInt = data.userDataInt;
            userDataFloat = data.userDataFloat;
            userDataString = data.userDataString;
        }

        m_guiEffectPlayer ??= new GuiEffectPlayer();
        m_guiEffectPlayer.Initialize(Node);
        m_guiState = Node.ActiveSelf
            ? (m_guiEffectPlayer.IsPlaying() ? EGuiState.FadeIn : EGuiState.Opened)
            : EGuiState.Closed;
        m_isInit = true;
        return true;
    }

    /// <summary>Keeps (or adds) an own canvas and ray-cast receiver, or removes both so the owner's canvas draws it.</summary>
    public virtual void InitializeCanvas()
    {
        SceneNode node = Node;
        if (m_isHaveCanvas)
        {
            m_canvas = node.GetComponent<Canvas>();
            if (m_canvas is null)
            {
                m_canvas = node.AddComponent<Canvas>();
                m_canvas.OverrideSorting = true;
            }

            m_raycaster = node.GetOrAddComponent<CanvasRaycaster>();
            return;
        }

        if (node.GetComponent<CanvasRaycaster>() is { } raycaster)
        {
            node.RemoveComponentImmediate(raycaster);
        }

        if (node.GetComponent<Canvas>() is { } canvas)
        {
            node.RemoveComponentImmediate(canvas);
        }

        m_canvas = null;
        m_raycaster = null;
    }

    /// <summary>Forgets the effect player's state and destroys the sub-GUIs.</summary>
    public virtual void Clear()
    {
        m_guiEffectPlayer.Clear();
        GuiObject._ClearSubGuis(ref m_dictAssetSubGui);
    }

    /// <summary>Ticks the effect player, then every sub-GUI that still exists.</summary>
    public virtual void Tick(float a_fElapsed)
    {
        m_guiEffectPlayer.Tick(a_fElapsed);
        if (m_dictAssetSubGui is { Count: > 0 } subs)
        {
            foreach (SubGui sub in subs.Values)
            {
                if (sub.guiObject is { } obj && obj != null)
                {
                    obj.Tick(a_fElapsed);
                }
            }
        }
    }

    public void Show(bool a_bPlayFadeInAnim, LuaFunctionRef? a_onFinished)
    {
        switch (m_guiState)
        {
            case EGuiState.Invalid:
                Logger.Error("{2} 打开控件:{0}，状态错误:{1}", [m_nID, m_guiState.ToString(), m_guiObject?.Name ?? string.Empty]);
                return;
            case EGuiState.Closed:
            case EGuiState.FadeOut:
                Node.SetActive(true);
                if (a_bPlayFadeInAnim)
                {
                    if (m_guiEffectPlayer.PlayFadeInEffect(TimelineUpdateMode.GameTime, name => _FinishOpen(a_onFinished, name)))
                    {
                        m_guiState = EGuiState.FadeIn;
                        return;
                    }
                }

                m_guiEffectPlayer.StopEffect();
                _FinishOpen(a_onFinished, string.Empty);
                return;
            default:
                return;
        }
    }

    public void Hide(bool a_bPlayFadeOutAnim, LuaFunctionRef? a_onFinished)
    {
        switch (m_guiState)
        {
            case EGuiState.FadeIn:
            case EGuiState.Opened:
                if (a_bPlayFadeOutAnim)
                {
                    if (m_guiEffectPlayer.PlayFadeOutEffect(TimelineUpdateMode.GameTime, name => _FinishClose(a_onFinished, name)))
                    {
                        m_guiState = EGuiState.FadeOut;
                        return;
                    }
                }

                m_guiEffectPlayer.StopEffect();
                _FinishClose(a_onFinished, string.Empty);
                return;
            case EGuiState.Invalid:
                Logger.Error("{2} 关闭控件:{0}，状态错误:{1}", [m_nID, m_guiState.ToString(), m_guiObject?.Name ?? string.Empty]);
                return;
            default:
                return;
        }
    }

    /// <summary>Called by events in the control's timelines and clips.</summary>
    public void RegistEffectPlayerEvent(string str_ev)
    {
        Logger.LogEx("common", "RegistEffectPlayerEvent------>{0}", [str_ev]);
        GuiCallbacks.Call(m_onRegistEffectPlayerEvent, str_ev, this, "OnRegistEffectPlayerEvent");
    }

    protected override void OnDestroy()
    {
        OnRegistEffectPlayerEvent = null;
        _ReleaseTouchHandles();
    }

    private void _FinishOpen(LuaFunctionRef? a_onFinished, string a_strEffect)
    {
        m_guiState = EGuiState.Opened;
        GuiCallbacks.CallOnce(a_onFinished, this, a_strEffect, "打开控件 " + m_nID);
    }

    private void _FinishClose(LuaFunctionRef? a_onFinished, string a_strEffect)
    {
        Node.SetActive(false);
        m_guiState = EGuiState.Closed;
        GuiCallbacks.CallOnce(a_onFinished, this, a_strEffect, "关闭控件 " + m_nID);
    }
}

using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// One screen, panel or sub-panel: the component on the root of an instantiated template. It owns the canvas that
/// sorts it, the controls beneath it, its effect player and its sub-GUIs, and moves through open and close states
/// as scripts show and hide it.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class GuiObject : Component
{
    /// <summary>Open orders of a layer lie in 1..999: 1000 would reach the next layer.</summary>
    public static int ms_nMaxOpenOrder = 1000;

    public int ID;
    public bool needAdapt;
    public GuiEffectPlayer m_guiEffectPlayer = new();
    public int m_nRefWidth = 768;
    public int m_nRefHeight = 1366;

    private Animator? m_animator;
    private GuiControl[] m_arrGuiControls = [];
    private string m_strName = string.Empty;
    private EGuiState m_guiState = EGuiState.Invalid;
    private ComGuiBinderBase? m_comGuiBinder;
    private bool m_bVisible;
    private Canvas? m_canvas;
    private CanvasRaycaster? m_raycaster;
    private CanvasGroup? m_clickGroup;
    private bool m_bHoldingClicks;
    private bool m_bGroupWasInteractable = true;
    private EGuiLayer m_eGuiLayer = EGuiLayer.Middle;
    private int m_nOpenOrder;
    private LuaFunctionRef? m_animatorComplete;
    private EGuiObjectType m_objType = EGuiObjectType.UI;
    private GuiScene? m_owner;
    private Dictionary<string, SubGui>? m_dictAssetSubGui;

    /// <summary>The control that created this object as its sub-GUI.</summary>
    public GuiControl? parentControl;

    /// <summary>The name given at initialisation (the node's name may differ).</summary>
    public new string Name => m_strName;

    public EGuiState State => m_guiState;

    public ComGuiBinderBase? GuiBinder => m_comGuiBinder;

    public bool Visible => m_bVisible;

    public EGuiLayer GuiLayer => m_eGuiLayer;

    public int OpenOrder => m_nOpenOrder;

    public EGuiObjectType GuiObjectType => m_objType;

    public GuiScene? OwnerScene => m_owner;

    /// <summary>The object's own canvas, or null when it draws in its parent's.</summary>
    public Canvas? canvas => m_canvas;

    /// <summary>The effect set and player of this object.</summary>
    public GuiEffectPlayer EffectPlayer => m_guiEffectPlayer;

    /// <summary>Called by animation events with (this object, id); setting it releases the previous handle.</summary>
    public LuaFunctionRef? onAnimatorComplete
    {
        get => m_animatorComplete;
        set => LuaHandles.Replace(ref m_animatorComplete, value);
    }

    /// <summary>Sets the object up once: binder, canvas by kind, its controls, animator and effect player; then Closed.</summary>
    public bool Initialize(GuiScene? a_owner, string a_strName, EGuiObjectType type, bool b_nodeCanvas)
    {
        if (m_guiState != EGuiState.Invalid)
        {
            return true;
        }

        SceneNode node = Node;
        m_comGuiBinder = node.GetComponent<ComGuiBinderBase>();
        m_objType = type;
        if (type == EGuiObjectType.SceneUI)
        {
            m_canvas = node.GetOrAddComponent<Canvas>();
            m_canvas.RenderMode = CanvasRenderMode.WorldSpace;
        }

        if (type is EGuiObjectType.UI or EGuiObjectType.SceneUI || (type == EGuiObjectType.Node && b_nodeCanvas))
        {
            m_canvas = node.GetOrAddComponent<Canvas>();
            m_canvas.OverrideSorting = true;
            m_canvas.SortingLayerName = SortingLayers.Default;
            m_canvas.SortingOrder = 0;
            m_raycaster = node.GetOrAddComponent<CanvasRaycaster>();
        }

        _CollectControls(node);
        m_animator = node.GetComponent<Animator>();
        m_guiEffectPlayer ??= new GuiEffectPlayer();
        m_guiEffectPlayer.Initialize(node);

        m_bVisible = false;
        node.SetActive(false);
        m_strName = a_strName ?? string.Empty;
        m_guiState = EGuiState.Closed;
        m_owner = a_owner;
        return true;
    }

    /// <summary>True while fading in or open (not while fading out).</summary>
    public bool isOpen() => m_guiState is EGuiState.FadeIn or EGuiState.Opened;

    /// <summary>Shows the object, with its fade-in when asked; the callback gets (this, effect name) once it is open.</summary>
    public void Show(bool a_bPlayFadeInAnim, LuaFunctionRef? a_onFinished)
    {
        switch (m_guiState)
        {
            case EGuiState.FadeIn:
            case EGuiState.Opened:
                if (!Node.ActiveSelf)
                {
                    Node.SetActive(true);
                }

                return;
            case EGuiState.Closed:
            case EGuiState.FadeOut:
                _SetVisible(true);
                if (a_bPlayFadeInAnim)
                {
                    if (_PlayFadeIn(a_onFinished))
                    {
                        m_guiState = EGuiState.FadeIn;
                        _HoldClicks(true);
                        m_owner?.AddFadeInOrOutGuiObject(m_strName);
                        return;
                    }

                    Logger.Error("打开UI:{0}，播放淡入动画失败", [m_strName]);
                }

                _FinishOpen(a_onFinished, string.Empty, fromFade: false);
                return;
            default:
                Logger.Error("打开UI:{0}, 状态错误:{1}", [m_strName, m_guiState.ToString()]);
                return;
        }
    }

    /// <summary>Hides the object, with its fade-out when asked; the callback gets (this, effect name) once it is closed.</summary>
    public void Hide(bool a_bPlayFadeOutAnim, LuaFunctionRef? a_onFinished)
    {
        switch (m_guiState)
        {
            case EGuiState.Closed:
            case EGuiState.FadeOut:
                return;
            case EGuiState.FadeIn:
            case EGuiState.Opened:
                if (a_bPlayFadeOutAnim)
                {
                    if (_PlayFadeOut(a_onFinished))
                    {
                        m_guiState = EGuiState.FadeOut;
                        _HoldClicks(true);
                        m_owner?.AddFadeInOrOutGuiObject(m_strName);
                        return;
                    }

                    Logger.Error("关闭UI:{0}，播放淡出动画失败", [m_strName]);
                }

                _FinishClose(a_onFinished, string.Empty, fromFade: false);
                return;
            default:
                Logger.Error("关闭UI:{0}, 状态错误:{1}", [m_strName, m_guiState.ToString()]);
                return;
        }
    }

    // The completions capture the callback: made here, only a fade pays for them (Show and Hide without a fade,
    // as recycled list and tab visuals do every frame, allocate nothing).
    private bool _PlayFadeIn(LuaFunctionRef? a_onFinished) =>
        m_guiEffectPlayer.PlayFadeInEffect(TimelineUpdateMode.GameTime, name => _FinishOpen(a_onFinished, name, fromFade: true));

    private bool _PlayFadeOut(LuaFunctionRef? a_onFinished) =>
        m_guiEffectPlayer.PlayFadeOutEffect(TimelineUpdateMode.GameTime, name => _FinishClose(a_onFinished, name, fromFade: true));

    /// <summary>Ticks the effect player, the controls that are not closed, then the sub-GUIs.</summary>
    public void Tick(float a_fElapsed)
    {
        if (m_guiState is EGuiState.Invalid or EGuiState.Closed)
        {
            return;
        }

        m_guiEffectPlayer.Tick(a_fElapsed);
        GuiControl[] controls = m_arrGuiControls;
        for (int i = 0; i < controls.Length; i++)
        {
            GuiControl control = controls[i];
            if (control is not null && control.guiState is not (EGuiState.Closed or EGuiState.Invalid))
            {
                control.Tick(a_fElapsed);
            }
        }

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

    /// <summary>Forgets the effect player's state, clears the controls and destroys the sub-GUIs; state and name stay.</summary>
    public void Clear()
    {
        m_guiEffectPlayer.Clear();
        foreach (GuiControl control in m_arrGuiControls)
        {
            if (control is not null && control != null)
            {
                control.Clear();
            }
        }

        m_arrGuiControls = [];
        _ClearSubGuis(ref m_dictAssetSubGui);
        onAnimatorComplete = null;
    }

    private void _SetVisible(bool a_bVisible)
    {
        m_bVisible = a_bVisible;
        Node.SetActive(a_bVisible);
    }

    // A fade's own completion always takes the name off the scene's fade list: a fade-out that keeps playing
    // after a Show without fade would otherwise leave the name there for good.
    private void _FinishOpen(LuaFunctionRef? a_onFinished, string a_strEffect, bool fromFade)
    {
        if (m_guiState == EGuiState.FadeIn || fromFade)
        {
            m_owner?.DeleteFadeInOrOutGuiObject(m_strName);
        }

        m_guiState = EGuiState.Opened;
        _HoldClicks(false);
        GuiCallbacks.CallOnce(a_onFinished, this, a_strEffect, "打开UI " + m_strName);
    }

    private void _FinishClose(LuaFunctionRef? a_onFinished, string a_strEffect, bool fromFade)
    {
        _SetVisible(false);
        if (m_guiState == EGuiState.FadeOut || fromFade)
        {
            m_owner?.DeleteFadeInOrOutGuiObject(m_strName);
        }

        m_guiState = EGuiState.Closed;
        _HoldClicks(false);
        m_guiEffectPlayer.StopEffect();
        if (fromFade)
        {
            m_guiEffectPlayer.PoseFirstFrame(m_guiEffectPlayer.fadeOutEffect);
        }

        GuiCallbacks.CallOnce(a_onFinished, this, a_strEffect, "关闭UI " + m_strName);
    }

    // While a screen fades in or out it swallows clicks: its graphics still catch them, so nothing below reacts,
    // and its own controls ignore them (a second tap on "Start" must not land on the screen it opens).
    private void _HoldClicks(bool a_bHold)
    {
        if (a_bHold == m_bHoldingClicks)
        {
            return;
        }

        m_bHoldingClicks = a_bHold;
        if (a_bHold)
        {
            m_clickGroup ??= Node.GetOrAddComponent<CanvasGroup>();
            m_bGroupWasInteractable = m_clickGroup.Interactable;
            m_clickGroup.Interactable = false;
        }
        else if (m_clickGroup is not null && m_clickGroup != null)
        {
            m_clickGroup.Interactable = m_bGroupWasInteractable;
        }
    }
}

using System.Numerics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Tweening;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A UI image with sprite loading, grey mode, a fill-amount tween and a tap-or-swipe detector: a press that moves
/// horizontally no farther than <see cref="clickRange"/> is a tap on release, one that moves farther is a swipe
/// reported once as it crosses the range. Vertical movement is ignored. A move target (a particle control) is
/// placed under the finger and plays while the image is pressed.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiImage : GuiControl, IPointerDownHandler, IDragHandler, IPointerUpHandler, Tarnvale.Engine.Scene.IUpdateHandler
{
    public float m_clickRange;

    /// <summary>A particle control that follows the finger while the image is pressed (set in the template), or none.</summary>
    public GuiParticleSystem? m_moveTarget;

    private bool m_bDown;
    private bool m_bMove;
    private int m_touchID;
    private Vector2 m_origin;
    private LuaFunctionRef? m_onPointUp;
    private LuaFunctionRef? m_onDrag;
    private int m_nIndex;
    private bool m_bWaitSpriteLoad;
    private Image? m_image;
    private AssetObj? m_asset;
    private AssetObj? m_defaultAsset;
    private AssetObj? m_assetCustomMaterial;

    public Image? image => m_image;

    public float clickRange
    {
        get => m_clickRange;
        set => m_clickRange = value;
    }

    public float fillAmount
    {
        get => m_image?.FillAmount ?? 0f;
        set
        {
            if (m_image is not null)
            {
                m_image.FillAmount = value;
            }
        }
    }

    public bool raycastTarget
    {
        get => m_image?.RaycastTarget ?? false;
        set
        {
            if (m_image is not null)
            {
                m_image.RaycastTarget = value;
            }
        }
    }

    public LuaFunctionRef? onPointUp
    {
        get => m_onPointUp;
        set => LuaHandles.Replace(ref m_onPointUp, value);
    }

    public LuaFunctionRef? onDrag
    {
        get => m_onDrag;
        set => LuaHandles.Replace(ref m_onDrag, value);
    }

    public int Index => m_nIndex;

    /// <summary>True once the press being tracked has moved.</summary>
    public bool IsPressMoved => m_bMove;

    /// <summary>The current sprite's instance (for tests and tools).</summary>
    internal AssetObj? CurrentSpriteAsset => m_asset;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_image = Node.GetComponent<Image>();
        return m_image is not null;
    }

    public override void Clear()
    {
        base.Clear();
        m_image = null;
        GuiSprites.Release(ref m_asset);
        GuiSprites.Release(ref m_defaultAsset);
        GuiSprites.Release(ref m_assetCustomMaterial);
    }

    public void SetGuiImageName(string name) => Node.Name = name;

    public void SetDefaultSprite(string a_strDefaultPath) => GuiSprites.SetDefault(m_image, a_strDefaultPath, ref m_defaultAsset, m_asset);

    public void SetSprite(string a_strPath, bool a_bAsync) => GuiSprites.Set(m_image, a_strPath, a_bAsync, ref m_asset, m_defaultAsset, ref m_bWaitSpriteLoad);

    public void SetNativeSize() => m_image?.SetNativeSize();

    public void SetScale(float xScale, float yScale) => Transform.LocalScale = new Vector3(xScale, yScale, 1f);

    public void Show() => Show(false, null);

    public void Hide() => Hide(false, null);

    public void SetColor(float r, float g, float b, float a) => GuiSprites.SetColor(m_image, r, g, b, a);

    public void ChangeImageMaterial(string? str_path) => GuiSprites.ChangeMaterial(m_image, str_path, ref m_assetCustomMaterial);

    public void SetIndex(int index) => m_nIndex = index;

    public void SetMaskEnable(bool enable)
    {
        if (Node.GetComponent<Mask>() is { } mask)
        {
            mask.Enabled = enable;
        }
        else if (Node.GetComponent<RectMask>() is { } rectMask)
        {
            rectMask.Enabled = enable;
        }
    }

    /// <summary>Kept for scripts that call it; swipes are reported through <see cref="onDrag"/>.</summary>
    public void AddDragListener(LuaFunctionRef? a_func) => a_func?.Dispose();

    public void SetImageGray() => m_image?.Material?.EnableKeyword(Material.GreyKeyword);

    public void SetImageDefault() => m_image?.Material?.DisableKeyword(Material.GreyKeyword);

    /// <summary>Sets the fill to <paramref name="a_source"/> at once, then tweens it to <paramref name="a_target"/>.</summary>
    public void ToTargetFillAmount(float a_source, float a_target, float a_duration)
    {
        if (m_image is not { } img)
        {
            return;
        }

        img.FillAmount = a_source;
        TweenRunner.Current.FillAmount(() => img.FillAmount, v => img.FillAmount = v, a_target, a_duration);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_touchID = eventData.PointerId;
        m_bDown = true;
        m_bMove = false;
        m_origin = eventData.Position;
        if (m_moveTarget is { } target && target != null)
        {
            target.MoveTo(eventData.Position);
            target.Play(true);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_moveTarget is { } target && target != null)
        {
            target.MoveTo(eventData.Position);
        }

        if (!m_bDown || eventData.PointerId != m_touchID)
        {
            return;
        }

        m_bMove = true;
        float dx = eventData.Position.X - m_origin.X;
        if (MathF.Abs(dx) > m_clickRange)
        {
            m_bDown = false;
            GuiCallbacks.Call(m_onDrag, (double)dx, "GuiImage.onDrag");
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The move target stops at every release, a swipe's too, so it never keeps emitting after the finger left.
        if (m_moveTarget is { } target && target != null)
        {
            target.Stop(true);
        }

        if (!m_bDown || eventData.PointerId != m_touchID)
        {
            return;
        }

        m_bDown = false;
        if (m_onPointUp is { IsSet: true } fn)
        {
            try
            {
                fn.Call();
            }
            catch (LuaScriptException ex)
            {
                GuiCallbacks.Report("GuiImage.onPointUp", ex);
            }
        }
    }

    void Tarnvale.Engine.Scene.IUpdateHandler.OnUpdate() => GuiSprites.Poll(m_image, ref m_asset, ref m_bWaitSpriteLoad);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onPointUp = null;
        onDrag = null;
    }
}

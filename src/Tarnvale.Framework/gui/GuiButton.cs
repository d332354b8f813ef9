using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A UI button with its image: clicks and presses go to scripts, a configured click sound plays, the button can
/// shrink while pressed, its sprite loads from the asset packages, and it can be greyed through a material keyword.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiButton : GuiControl, IPointerDownHandler, IPointerUpHandler, Tarnvale.Engine.Scene.IUpdateHandler
{
    public float downScale = 1f;
    public bool m_isAnimate;
    public int m_audioID;

    private bool m_bWaitSpriteLoad;
    private Button? m_button;
    private readonly List<Action> m_listListeners = [];
    private Image? m_image;
    private AssetObj? m_asset;
    private AssetObj? m_defaultAsset;
    private AssetObj? m_assetCustomMaterial;
    private float m_normalScaleX = 1f;
    private float m_normalScaleY = 1f;
    private LuaFunctionRef? m_onMouseDown;
    private LuaFunctionRef? m_onMouseUp;
    private LuaFunctionRef? m_onClick;
    private Action? m_clickHandler;

    public LuaFunctionRef? OnMouseDown
    {
        set => LuaHandles.Replace(ref m_onMouseDown, value);
    }

    public LuaFunctionRef? OnMouseUp
    {
        set => LuaHandles.Replace(ref m_onMouseUp, value);
    }

    public LuaFunctionRef? OnClick
    {
        set => LuaHandles.Replace(ref m_onClick, value);
    }

    public Button? button => m_button;

    public Image? image => m_image;

    public bool interactable
    {
        get => m_button?.Interactable ?? false;
        set
        {
            if (m_button is not null)
            {
                m_button.Interactable = value;
            }
        }
    }

    public bool isAnimate
    {
        get => m_isAnimate;
        set => m_isAnimate = value;
    }

    public bool grayMode
    {
        get => m_image?.Material is { } m && m.IsKeywordEnabled(Material.GreyKeyword);
        set
        {
            if (m_image?.Material is not { } material || material.IsKeywordEnabled(Material.GreyKeyword) == value)
            {
                return;
            }

            if (value)
            {
                material.EnableKeyword(Material.GreyKeyword);
            }
            else
            {
                material.DisableKeyword(Material.GreyKeyword);
            }
        }
    }

    /// <summary>The current sprite's instance (for tests and tools).</summary>
    internal AssetObj? CurrentSpriteAsset => m_asset;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_button = Node.GetComponent<Button>();
        m_image = Node.GetComponent<Image>();
        if (m_button is null || m_image is null)
        {
            Logger.Error("GuiButton加载失败！");
            return false;
        }

        m_button.Clicked.AddListener(m_clickHandler ??= _OnClick);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        m_button?.Clicked.RemoveAllListeners();
        m_listListeners.Clear();
        OnMouseDown = null;
        OnMouseUp = null;
        OnClick = null;
        m_button = null;
        m_image = null;
        GuiSprites.Release(ref m_asset);
        GuiSprites.Release(ref m_defaultAsset);
        GuiSprites.Release(ref m_assetCustomMaterial);
    }

    /// <summary>
    /// Adds a native click listener once (an earlier registration of it is removed first). A script function
    /// counts as the same listener each time it is passed.
    /// </summary>
    public void AddListener(Action a_listener)
    {
        if (m_button is null || a_listener is null)
        {
            return;
        }

        RemoveListener(a_listener);
        m_button.Clicked.AddListener(a_listener);
        m_listListeners.Add(a_listener);
    }

    public void RemoveListener(Action a_listener)
    {
        if (m_button is null || a_listener is null)
        {
            return;
        }

        m_button.Clicked.RemoveListener(a_listener);
        for (int i = m_listListeners.Count - 1; i >= 0; i--)
        {
            if (Tarnvale.Lua.Binding.DelegateFactory.SameListener(m_listListeners[i], a_listener))
            {
                m_button.Clicked.RemoveListener(m_listListeners[i]);
                m_listListeners.RemoveAt(i);
            }
        }
    }

    public void SetDefaultSprite(string a_strDefaultPath) => GuiSprites.SetDefault(m_image, a_strDefaultPath, ref m_defaultAsset, m_asset);

    public void SetSprite(string a_strPath, bool a_bAsync) => GuiSprites.Set(m_image, a_strPath, a_bAsync, ref m_asset, m_defaultAsset, ref m_bWaitSpriteLoad);

    public void SetNativeSize() => m_image?.SetNativeSize();

    public void SetScale(float xScale, float yScale) => Transform.LocalScale = new System.Numerics.Vector3(xScale, yScale, 1f);

    public void Show() => Show(false, null);

    public void Hide() => Hide(false, null);

    /// <summary>Opaque white and enabled.</summary>
    public void EnableMake()
    {
        GuiSprites.SetColor(m_image, 1f, 1f, 1f, 1f);
        if (m_button is not null)
        {
            m_button.Enabled = true;
        }
    }

    /// <summary>Transparent and disabled: the button neither shows nor reacts, and keeps its place.</summary>
    public void DisableMake()
    {
        GuiSprites.SetColor(m_image, 1f, 1f, 1f, 0f);
        if (m_button is not null)
        {
            m_button.Enabled = false;
        }
    }

    public void SetColor(float r, float g, float b, float a) => GuiSprites.SetColor(m_image, r, g, b, a);

    public void ChangeImageMaterial(string? str_path) => GuiSprites.ChangeMaterial(m_image, str_path, ref m_assetCustomMaterial);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_isAnimate)
        {
            System.Numerics.Vector3 scale = Transform.LocalScale;
            m_normalScaleX = scale.X;
            m_normalScaleY = scale.Y;
            Transform.LocalScale = new System.Numerics.Vector3(scale.X * downScale, scale.Y * downScale, 1f);
        }

        GuiCallbacks.Call(m_onMouseDown, this, "GuiButton.OnMouseDown");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_isAnimate)
        {
            Transform.LocalScale = new System.Numerics.Vector3(m_normalScaleX, m_normalScaleY, 1f);
        }

        GuiCallbacks.Call(m_onMouseUp, this, "GuiButton.OnMouseUp");
    }

    void Tarnvale.Engine.Scene.IUpdateHandler.OnUpdate() => GuiSprites.Poll(m_image, ref m_asset, ref m_bWaitSpriteLoad);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnMouseDown = null;
        OnMouseUp = null;
        OnClick = null;
    }

    private void _OnClick()
    {
        if (m_audioID > 0)
        {
            Utility.voiceTableData row = Utility.GetVoiceTableData(m_audioID);
            if (row.id > 0 && !string.IsNullOrEmpty(row.path))
            {
                AudioManager.Get().PlayAudio(row.path, row.loop, row.volume / 100f);
            }
        }

        GuiCallbacks.Call(m_onClick, this, "GuiButton.OnClick");
    }
}

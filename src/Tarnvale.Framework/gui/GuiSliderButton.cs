using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>The two positions of a <see cref="GuiSliderButton"/>.</summary>
public enum handlerState
{
    left = 0,
    right = 1,
}

/// <summary>
/// A two-position switch configured in its template: a click slides the handle to the other end by
/// <see cref="moveSpeed"/> of the way per frame (ten frames at the default), then raises <see cref="OnChange"/>
/// and shows that end's sprites.
/// </summary>
public class GuiSliderButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IUpdateHandler
{
    private const float ArriveEpsilon = 1e-4f;

    public Image? BgImg;
    public Image? handleImg;
    public Sprite? BgHighlightedSprite;
    public Sprite? BgPressedSprite;
    public Sprite? handleHighlightedSprite;
    public Sprite? handlePressedSprite;
    public RectTransform? handleParent;
    public RectTransform? handle;
    public float handleParentWidth;
    public bool isMove;
    public float handlePosX;
    public float handlePosY;
    public Color color = Color.White;
    public float moveSpeed = 0.1f;
    public float value;
    public bool lucency;
    public handlerState nowState = handlerState.left;

    /// <summary>Raised when the handle reaches an end after sliding.</summary>
    public UiEvent OnChange = new();

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>Starts sliding towards the other end.</summary>
    public void OnClick() => isMove = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (lucency)
        {
            _Tint(0.9f, 0.95f);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (lucency)
        {
            _Tint(1f, 1f);
        }
    }

    /// <summary>Shows the sprites of position <paramref name="v"/> (0 left, 1 right) and puts the value there.</summary>
    public void changeState(int v)
    {
        if (v is not (0 or 1))
        {
            return;
        }

        _Switch((handlerState)v);
        value = v;
    }

    protected override void Start()
    {
        isMove = false;
        if (handleParent is not null && Node.RectTransform is { } own)
        {
            handleParentWidth = own.Rect.Width + handleParent.Rect.Width;
        }

        if (handle is not null)
        {
            handlePosX = handle.SizeDelta.X;
            handlePosY = handle.SizeDelta.Y;
        }
    }

    void IUpdateHandler.OnUpdate()
    {
        if (isMove)
        {
            value += nowState == handlerState.left ? moveSpeed : -moveSpeed;
        }

        // Ten steps of 0.1 add up to 0.9999999 in floats: within a ten-thousandth counts as arrived.
        if (isMove && value <= ArriveEpsilon)
        {
            isMove = false;
            value = 0f;
            _Switch(handlerState.left);
            OnChange.Invoke();
        }
        else if (isMove && value >= 1f - ArriveEpsilon)
        {
            isMove = false;
            value = 1f;
            _Switch(handlerState.right);
            OnChange.Invoke();
        }

        if (handle is not null)
        {
            handle.AnchoredPosition = new Vector2(handleParentWidth * value, 0f);
        }
    }

    private void _Switch(handlerState a_state)
    {
        nowState = a_state;
        bool left = a_state == handlerState.left;
        if (BgImg is not null)
        {
            BgImg.Sprite = left ? BgHighlightedSprite : BgPressedSprite;
        }

        if (handleImg is not null)
        {
            handleImg.Sprite = left ? handleHighlightedSprite : handlePressedSprite;
        }
    }

    private void _Tint(float a_fBgAlpha, float a_fHandleAlpha)
    {
        if (BgImg is not null)
        {
            BgImg.Color = new Color(color.R, color.G, color.B, a_fBgAlpha);
        }

        if (handleImg is not null)
        {
            handleImg.Color = new Color(color.R, color.G, color.B, a_fHandleAlpha);
        }
    }
}

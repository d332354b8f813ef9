using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A clickable control: <see cref="Clicked"/> runs when the pointer goes down and comes up on it without
/// dragging, while it is interactable (its own flag and every canvas group above). Its target graphic is
/// tinted by state: normal, pressed while held, disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _target;
    private UiEvent _clicked = new();

    /// <summary>Runs on every click (templates write its calls: <c>Clicked: { Calls: [...] }</c>).</summary>
    public UiEvent Clicked
    {
        get => _clicked;
        set => _clicked = value ?? new UiEvent();
    }

    /// <summary>False ignores the pointer and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; by default the first graphic on the button's node.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set
        {
            _target = value;
            ApplyTint();
        }
    }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer holds it down.</summary>
    public bool IsPressed => _pressed;

    /// <summary>True when it reacts: enabled, its own flag on, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (SceneNode? n = Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Clicks from code, as the pointer would (nothing happens while not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            Clicked.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pressed = true;
            ApplyTint();
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc />
    protected internal override void OnEnable() => ApplyTint();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _clicked.RemoveAllListeners();

    private void ApplyTint()
    {
        if (NodeInternal is not null && TargetGraphic is { } target)
        {
            target.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
        }
    }
}

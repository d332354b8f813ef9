using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A switch that flips on each click while interactable, showing <see cref="Checkmark"/> while on and raising
/// <see cref="ValueChanged"/> on every change. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;
    private ValueEvent<bool> _valueChanged = new();

    /// <summary>Runs with the new state on every change.</summary>
    public ValueEvent<bool> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>False ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>On or off; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while on (enabled) and hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ApplyCheckmark();
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (for loading saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled || !UiGeometry.GroupsAllowInteraction(Node))
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => _group?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _valueChanged.RemoveAllListeners();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ApplyCheckmark();
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ApplyCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}

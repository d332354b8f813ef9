using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// Beside a <see cref="Scrollbar"/>: makes it step from item to item. The bar's value is rounded to one of
/// count − 1 steps (the count comes from <see cref="CountSource"/>); moving the bar scrolls the recycling view
/// it belongs to to that item and then calls <see cref="ItemUpdated"/> with the item's index. Value 0 is the
/// first item, so a vertical bar reads top to bottom.
/// </summary>
public sealed class DiscreteScrollbar : Component
{
    private Scrollbar? _bar;
    private bool _following;

    /// <summary>How many items the bar steps over; the view it is attached to fills this in when empty.</summary>
    public Func<int>? CountSource { get; set; }

    /// <summary>Runs with the item's index after the bar moved the view to it.</summary>
    public Action<int>? ItemUpdated { get; set; }

    /// <summary>The bar's value, 0 to 1.</summary>
    public float Value => _bar?.Value ?? 0f;

    /// <summary>The item the bar points at now.</summary>
    public int CurrentItem => ItemFor(Value);

    /// <summary>Set by the view the bar is attached to: scrolls it to an item.</summary>
    internal Action<int>? ItemChosen { get; set; }

    /// <summary>Moves the bar as if the player had: it snaps to the nearest item and the view follows.</summary>
    public void SetValue(float value)
    {
        if (Bar is { } bar)
        {
            bar.Value = value;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake() => Hook();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _bar = null;

    /// <summary>The view scrolled: the bar shows where, 0 at the start and 1 at the end (without scrolling the view back).</summary>
    internal void Follow(float progress, float viewportLength, double contentLength)
    {
        if (Bar is not { } bar)
        {
            return;
        }

        _following = true;
        try
        {
            bar.Size = contentLength > 0d ? (float)Math.Clamp(viewportLength / contentLength, 0d, 1d) : 1f;
            bar.SetValueWithoutNotify(progress);
        }
        finally
        {
            _following = false;
        }
    }

    private Scrollbar? Bar
    {
        get
        {
            Hook();
            return _bar;
        }
    }

    private void Hook()
    {
        if (_bar is null && NodeInternal?.GetComponent<Scrollbar>() is { } bar)
        {
            _bar = bar;
            bar.ValueChanged.AddListener(OnBarChanged);
        }
    }

    private int ItemFor(float value)
    {
        int count = CountSource?.Invoke() ?? 0;
        return count <= 1 ? 0 : (int)MathF.Round(Math.Clamp(value, 0f, 1f) * (count - 1));
    }

    private void OnBarChanged(float value)
    {
        if (_following || _bar is not { } bar)
        {
            return;
        }

        int count = CountSource?.Invoke() ?? 0;
        if (count <= 0)
        {
            return;
        }

        int item = ItemFor(value);
        bar.SetValueWithoutNotify(count <= 1 ? 0f : (float)item / (count - 1));
        ItemChosen?.Invoke(item);
        ItemUpdated?.Invoke(item);
    }
}

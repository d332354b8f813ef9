using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Fades and switches off a subtree at once: its alpha multiplies every graphic below it, and it can stop
/// the subtree from taking pointer hits or from being interactable. Groups nest by multiplying, unless a
/// group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    /// <summary>Opacity multiplied into every graphic below, 0 to 1.</summary>
    public float Alpha { get => _alpha; set => UiChange.Set(this, ref _alpha, value); }

    /// <summary>False lets pointer hits pass through the subtree's graphics.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set => UiChange.Set(this, ref _blocksRaycasts, value); }

    /// <summary>False makes the subtree's widgets ignore the pointer.</summary>
    public bool Interactable { get => _interactable; set => UiChange.Set(this, ref _interactable, value); }

    /// <summary>True starts afresh here instead of multiplying with groups above.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => UiChange.Set(this, ref _ignoreParentGroups, value); }
}

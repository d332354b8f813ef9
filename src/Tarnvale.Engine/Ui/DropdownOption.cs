using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Ui;

/// <summary>One choice of a drop-down: its caption and an optional icon.</summary>
/// <param name="Caption">The text shown for the choice.</param>
/// <param name="Icon">An icon shown beside it, or null.</param>
public sealed record DropdownOption(string Caption, Sprite? Icon = null);

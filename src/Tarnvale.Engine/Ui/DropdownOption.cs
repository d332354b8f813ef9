using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Ui;

/// <summary>One choice of a drop-down: its caption and an optional icon.</summary>
[Serializable]
public sealed class DropdownOption
{
    /// <summary>An empty choice (templates fill it field by field).</summary>
    public DropdownOption()
    {
    }

    /// <summary>A choice with a caption and an optional icon.</summary>
    public DropdownOption(string caption, Sprite? icon = null)
    {
        Caption = caption ?? string.Empty;
        Icon = icon;
    }

    /// <summary>The text shown for the choice.</summary>
    public string Caption { get; set; } = string.Empty;

    /// <summary>An icon shown beside it, or null.</summary>
    public Sprite? Icon { get; set; }
}

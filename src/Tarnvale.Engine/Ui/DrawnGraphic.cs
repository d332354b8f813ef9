using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A graphic as drawn this frame: its canvas's place in the drawing order, what its canvas groups allow, and
/// the screen rectangle its masks clip it to (when <see cref="IsClipped"/>).
/// </summary>
public readonly record struct DrawnGraphic(Graphic Graphic, int Canvas, bool BlocksRaycasts, bool Interactable, bool IsClipped, Rect Clip);

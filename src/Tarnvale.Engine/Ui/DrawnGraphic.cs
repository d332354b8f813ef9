namespace Tarnvale.Engine.Ui;

/// <summary>A graphic as drawn this frame: where it came in the drawing order and what its canvas groups allow.</summary>
public readonly record struct DrawnGraphic(Graphic Graphic, int Canvas, bool BlocksRaycasts, bool Interactable);

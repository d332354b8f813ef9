namespace Tarnvale.Engine.Ui;

/// <summary>Where a root canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>On a plane in front of its camera, filling that camera's view.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle in the 3D world, seen through its camera.</summary>
    WorldSpace = 2,
}

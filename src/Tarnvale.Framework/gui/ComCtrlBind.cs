using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Marker for generated control binders; the framework does not use it.</summary>
public class ComCtrlBind : Component
{
}

using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Clips everything below its node to the node's rectangle on screen (nested masks intersect), both in
/// drawing and in pointer hits. Clipping cuts axis-aligned quads exactly, texture coordinates included; a
/// rotated quad that crosses the edge is drawn whole, and one wholly outside is dropped.
/// </summary>
public sealed class RectMask : Component
{
}

namespace Tarnvale.Engine.Mathematics;

/// <summary>The engine's integer 3-vector (grid cells, pixel sizes).</summary>
public readonly record struct IntVector3(int X, int Y, int Z);

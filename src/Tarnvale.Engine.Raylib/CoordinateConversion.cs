using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// The one place where engine coordinates become raylib's and back.
/// <list type="bullet">
/// <item>Screen: the engine counts pixels from the bottom-left corner with y up; raylib from the top-left with
/// y down. Positions are continuous, so a point maps by <c>y' = height - y</c> (its own inverse) and a
/// rectangle's bottom edge becomes its top edge.</item>
/// <item>World: the engine is left-handed (x right, y up, z forward, away from the viewer); raylib is
/// right-handed (z towards the viewer). Without conversion the same camera shows world +x on the left.
/// Negating z mirrors one into the other: points and directions negate z, rotations negate their x and y
/// quaternion parts (the mirror M·R·M of the rotation), so converting a rotated point equals rotating the
/// converted point by the converted rotation.</item>
/// </list>
/// </summary>
public static class CoordinateConversion
{
    /// <summary>A raylib window position (top-left origin) as an engine screen position (bottom-left origin).</summary>
    public static Vector2 ToEngineScreen(Vector2 backendPoint, float screenHeight) => new(backendPoint.X, screenHeight - backendPoint.Y);

    /// <summary>An engine screen position (bottom-left origin) as a raylib window position (top-left origin).</summary>
    public static Vector2 ToBackendScreen(Vector2 enginePoint, float screenHeight) => new(enginePoint.X, screenHeight - enginePoint.Y);

    /// <summary>An engine screen rectangle as raylib's: the same size, its top edge measured from the top.</summary>
    public static Raylib_cs.Rectangle ToBackendRectangle(Rect engineRect, float screenHeight) =>
        new(engineRect.X, screenHeight - engineRect.Y - engineRect.Height, engineRect.Width, engineRect.Height);

    /// <summary>An engine world point or direction in raylib's right-handed world (z negated).</summary>
    public static Vector3 ToBackendWorld(Vector3 engineVector) => new(engineVector.X, engineVector.Y, -engineVector.Z);

    /// <summary>A raylib world point or direction in the engine's left-handed world (z negated).</summary>
    public static Vector3 ToEngineWorld(Vector3 backendVector) => new(backendVector.X, backendVector.Y, -backendVector.Z);

    /// <summary>An engine world rotation in raylib's world: the rotation mirrored through the z = 0 plane.</summary>
    public static Quaternion ToBackendWorld(Quaternion engineRotation) =>
        new(-engineRotation.X, -engineRotation.Y, engineRotation.Z, engineRotation.W);

    /// <summary>A raylib world rotation in the engine's world (the same mirror, its own inverse).</summary>
    public static Quaternion ToEngineWorld(Quaternion backendRotation) => ToBackendWorld(backendRotation);
}

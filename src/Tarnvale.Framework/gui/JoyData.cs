using System.Numerics;

namespace cs;

/// <summary>
/// What the joystick reports to its process-wide listeners: the normalised direction of the knob (z 0), how far
/// the knob is out as a fraction of the joystick's radius (0 at rest, 1 at the rim) and the bearing in degrees
/// clockwise from up (0 ≤ angle &lt; 360).
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public struct JoyData
{
    public Vector3 direction;
    public float length;
    public float angle;

    public JoyData(Vector3 a_direction, float a_fLength, float a_fAngle)
    {
        direction = a_direction;
        length = a_fLength;
        angle = a_fAngle;
    }
}

/// <summary>Raised when a press lands on a joystick.</summary>
public delegate void TouchStart(JoyData a_data);

/// <summary>Raised on every drag of the active press.</summary>
public delegate void Touching(JoyData a_data);

/// <summary>Raised when the press ends, with the last values reported while dragging.</summary>
public delegate void TouchEnd(JoyData a_data);

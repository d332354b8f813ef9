using System.Numerics;

namespace Tarnvale.Engine.Input;

/// <summary>
/// Raw input of the current frame: the mouse (buttons 0 left, 1 right, 2 middle), touches, keys and typed
/// text. Positions are screen pixels from the bottom-left corner, y upwards. Backends and the input replay
/// feed it at the start of each frame; game code reads it during the frame.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonPressed = new bool[ButtonCount];
    private readonly bool[] _buttonReleased = new bool[ButtonCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly List<Touch> _touches = [];

    // Fingers that went down and up within one frame: they stay Began for that frame and end in the next, so a
    // quick tap reaches pointer handlers as a press and then a release instead of vanishing.
    private readonly List<int> _endNextFrame = [];
    private readonly System.Text.StringBuilder _text = new();
    private Vector2 _framePointerStart;

    /// <summary>The mouse position.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved this frame.</summary>
    public Vector2 MouseDelta => MousePosition - _framePointerStart;

    /// <summary>
    /// How far the mouse moved this frame in axis units: pixels times <see cref="MouseAxisScale"/>. Zero in a frame
    /// without movement, whatever the position.
    /// </summary>
    public Vector2 MouseAxis => MouseDelta * MouseAxisScale;

    /// <summary>
    /// Axis units per pixel of mouse movement. The default, 1/25, makes a mouse drag read like a touch drag whose
    /// pixel delta a gesture divides by 25, so the same hand movement means the same on both.
    /// </summary>
    public float MouseAxisScale { get; set; } = 1f / 25f;

    /// <summary>
    /// Whether several fingers are reported at once. While off, a finger that goes down while another finger is on
    /// the screen is left out; once it is the only one, its next report begins a touch of its own.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>True when a mouse is present (desktop).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => _text.Length == 0 ? string.Empty : _text.ToString();

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>The touch at an index.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonHeld[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonPressed[button];

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _buttonReleased[button];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keyPressed[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _keyReleased[(int)key];

    /// <summary>Clears the per-frame flags; called once at the start of every frame before new input arrives.</summary>
    public void BeginFrame()
    {
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        AnyKeyPressed = false;
        ScrollDelta = 0f;
        _text.Clear();
        _framePointerStart = MousePosition;

        // Ended touches are gone the frame after; the others become stationary until they move.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            Touch t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else if (_endNextFrame.Remove(t.FingerId))
            {
                _touches[i] = t with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero };
            }
            else
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
        }
    }

    /// <summary>Moves the mouse.</summary>
    public void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Reports a mouse button's state; a change sets the pressed or released flag of this frame.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount || _buttonHeld[button] == down)
        {
            return;
        }

        _buttonHeld[button] = down;
        if (down)
        {
            _buttonPressed[button] = true;
        }
        else
        {
            _buttonReleased[button] = true;
        }
    }

    /// <summary>Reports a key's state.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (key == Key.None || _keyHeld[k] == down)
        {
            return;
        }

        _keyHeld[k] = down;
        if (down)
        {
            _keyPressed[k] = true;
            AnyKeyPressed = true;
        }
        else
        {
            _keyReleased[k] = true;
        }
    }

    /// <summary>Adds typed text.</summary>
    public void AddText(string text) => _text.Append(text);

    /// <summary>Adds typed text.</summary>
    public void AddText(char c) => _text.Append(c);

    /// <summary>Adds wheel movement.</summary>
    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Reports a touch; the phase follows from whether the finger is known and whether it is down.</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            Touch t = _touches[i];
            if (t.FingerId != fingerId)
            {
                continue;
            }

            if (t.Phase == TouchPhase.Began && (!down || _endNextFrame.Contains(fingerId)))
            {
                // Up in the frame it went down: the release waits a frame. Down again before that: it stays down.
                if (down)
                {
                    _endNextFrame.Remove(fingerId);
                }
                else if (!_endNextFrame.Contains(fingerId))
                {
                    _endNextFrame.Add(fingerId);
                }

                _touches[i] = t with { Position = position, DeltaPosition = t.DeltaPosition + (position - t.Position) };
                return;
            }

            TouchPhase phase = !down ? TouchPhase.Ended
                : t.Phase == TouchPhase.Began ? TouchPhase.Began
                : position != t.Position ? TouchPhase.Moved : t.Phase;
            _touches[i] = new Touch(fingerId, position, t.DeltaPosition + (position - t.Position), phase);
            return;
        }

        if (down && (MultiTouchEnabled || !AnyFingerDown()))
        {
            _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
        }
    }

    private bool AnyFingerDown()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Releases every button, key and touch (for example when the window loses the focus).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < ButtonCount; b++)
        {
            SetMouseButton(b, false);
        }

        for (int k = 1; k < KeyCount; k++)
        {
            SetKey((Key)k, false);
        }

        for (int i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
        }

        _endNextFrame.Clear();
    }
}

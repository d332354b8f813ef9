using System.Numerics;
using System.Text;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Turns samples of the window's input into engine input. Raylib polls twice a frame (once at the end of
/// drawing, once when the host asks for events) and forgets key, character and wheel events at each poll,
/// so the backend samples after both and this class keeps what it saw, in order, until the host's next
/// frame. Only changes are reported, which leaves room for the input replay: a real mouse that does not
/// move or click never overrides a replayed pointer.
/// </summary>
internal sealed class InputCollector
{
    private const int ButtonCount = 3;

    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly int[] _unseenTaps = new int[ButtonCount];
    private readonly bool[] _keyDown = new bool[Enum.GetValues<Key>().Length];
    private readonly StringBuilder _text = new();
    private PendingChange[] _changes = new PendingChange[32];
    private int _changeCount;
    private Vector2 _mouse;
    private bool _mouseSeen;
    private bool _mouseMoved;
    private float _wheel;

    /// <summary>The mouse position in window pixels from the top-left corner.</summary>
    public void SampleMouse(Vector2 windowPosition)
    {
        if (!_mouseSeen || windowPosition != _mouse)
        {
            _mouse = windowPosition;
            _mouseSeen = true;
            _mouseMoved = true;
        }
    }

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is down now; true when that is a change.</summary>
    public bool SampleButton(int button, bool down)
    {
        if (_buttonDown[button] != down)
        {
            _buttonDown[button] = down;
            Queue(ChangeKind.Button, button, down);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Presses and releases of a button that the system reported since the last poll; call after
    /// <see cref="SampleButton"/> with whether it saw a change. Pairs that went by while the button looked up
    /// were clicks the sampling missed. They are held for one poll, because the two event streams are read at
    /// slightly different moments: if the next sample shows the button changing, the window saw that click
    /// after all, and it is not reported twice.
    /// </summary>
    public void RawButton(int button, int presses, int releases, bool changed)
    {
        if (!changed && !_buttonDown[button])
        {
            for (int i = 0; i < _unseenTaps[button]; i++)
            {
                Queue(ChangeKind.Button, button, true);
                Queue(ChangeKind.Button, button, false);
            }
        }

        _unseenTaps[button] = changed || _buttonDown[button] ? 0 : Math.Min(presses, releases);
    }

    /// <summary>Whether a key is down now.</summary>
    public void SampleKey(Key key, bool down)
    {
        if (key != Key.None && _keyDown[(int)key] != down)
        {
            _keyDown[(int)key] = down;
            Queue(ChangeKind.Key, (int)key, down);
        }
    }

    /// <summary>
    /// A key the window saw pressed since the last poll; call after <see cref="SampleKey"/>. A key that is not
    /// down any more went down and up between two samples: it is reported as a press and a release.
    /// </summary>
    public void KeyTapped(Key key)
    {
        if (key != Key.None && !_keyDown[(int)key])
        {
            Queue(ChangeKind.Key, (int)key, true);
            Queue(ChangeKind.Key, (int)key, false);
        }
    }

    /// <summary>A typed character (a Unicode code point; invalid ones are dropped).</summary>
    public void AddCodepoint(int codepoint)
    {
        if (Rune.IsValid(codepoint))
        {
            Rune rune = new(codepoint);
            Span<char> chars = stackalloc char[2];
            _text.Append(chars[..rune.EncodeToUtf16(chars)]);
        }
    }

    /// <summary>Wheel movement, positive away from the user.</summary>
    public void AddWheel(float amount) => _wheel += amount;

    /// <summary>
    /// Reports everything collected since the last flush to the engine, converting positions to the
    /// bottom-left origin, and starts collecting afresh. The left button also drives finger 0, as in the
    /// input replay.
    /// </summary>
    public void Flush(InputState input, float screenHeight)
    {
        Vector2 position = CoordinateConversion.ToEngineScreen(_mouse, screenHeight);
        if (_mouseMoved)
        {
            input.SetMousePosition(position);
            if (input.GetMouseButton(0))
            {
                input.SetTouch(0, position, true);
            }
        }

        for (int i = 0; i < _changeCount; i++)
        {
            PendingChange change = _changes[i];
            if (change.Kind == ChangeKind.Button)
            {
                input.SetMouseButton(change.Index, change.Down);
                if (change.Index == 0)
                {
                    input.SetTouch(0, position, change.Down);
                }
            }
            else
            {
                input.SetKey((Key)change.Index, change.Down);
            }
        }

        for (int i = 0; i < _text.Length; i++)
        {
            input.AddText(_text[i]);
        }

        if (_wheel != 0f)
        {
            input.AddScroll(_wheel);
        }

        _changeCount = 0;
        _text.Clear();
        _wheel = 0f;
        _mouseMoved = false;
    }

    private void Queue(ChangeKind kind, int index, bool down)
    {
        if (_changeCount == _changes.Length)
        {
            Array.Resize(ref _changes, _changes.Length * 2);
        }

        _changes[_changeCount++] = new PendingChange(kind, index, down);
    }

    private enum ChangeKind : byte
    {
        Button,
        Key,
    }

    private readonly record struct PendingChange(ChangeKind Kind, int Index, bool Down);
}

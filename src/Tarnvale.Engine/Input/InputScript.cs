using System.Globalization;
using System.Numerics;

namespace Tarnvale.Engine.Input;

/// <summary>
/// Recorded input replayed frame by frame, one event a line, each stamped with its frame number (the first
/// frame is 1). Pointer coordinates are screen pixels from the bottom-left corner.
/// <code>
/// 30 down 270 480     # left button (and finger 0) down at (270, 480)
/// 31 move 275 480
/// 33 up 280 480
/// 40 key left         # press in frame 40, release in frame 41
/// 41 keydown space / 45 keyup space
/// 50 text hello world
/// 60 scroll -1
/// </code>
/// Lines starting with '#' and blank lines are ignored.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events;
    private int _next;

    private InputScript(List<InputEvent> events)
    {
        _events = events;
        _events.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order.CompareTo(b.Order));
    }

    /// <summary>Number of events.</summary>
    public int Count => _events.Count;

    /// <summary>The last frame that has an event.</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    /// <summary>Reads a script file; a malformed line throws <see cref="FormatException"/> naming the file and line.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    /// <summary>Parses script lines; <paramref name="source"/> names them in errors.</summary>
    public static InputScript Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var events = new List<InputEvent>();
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            int hash = line.IndexOf(" #", StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash].TrimEnd();
            }

            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}:{n + 1}: ";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                throw new FormatException($"{Where()}expected '<frame> <event> ...' with a frame number of 1 or more, got \"{lines[n].Trim()}\".");
            }

            string kind = parts[1].ToLowerInvariant();
            switch (kind)
            {
                case "down" or "move" or "up":
                    if (parts.Length != 4 || !TryFloat(parts[2], out float x) || !TryFloat(parts[3], out float y))
                    {
                        throw new FormatException($"{Where()}'{kind}' needs two coordinates: '{frame} {kind} X Y'.");
                    }

                    events.Add(new InputEvent(frame, events.Count, kind switch
                    {
                        "down" => InputEventKind.PointerDown,
                        "up" => InputEventKind.PointerUp,
                        _ => InputEventKind.PointerMove,
                    }, new Vector2(x, y), Key.None, null, 0f));
                    break;
                case "key" or "keydown" or "keyup":
                    if (parts.Length != 3 || !TryKey(parts[2], out Key key))
                    {
                        throw new FormatException($"{Where()}'{kind}' needs a key name such as left, space, a, f1 or enter.");
                    }

                    if (kind is "key" or "keydown")
                    {
                        events.Add(new InputEvent(frame, events.Count, InputEventKind.KeyDown, default, key, null, 0f));
                    }

                    if (kind is "key" or "keyup")
                    {
                        events.Add(new InputEvent(kind == "key" ? frame + 1 : frame, events.Count, InputEventKind.KeyUp, default, key, null, 0f));
                    }

                    break;
                case "text":
                    string text = line[(line.IndexOf("text", StringComparison.OrdinalIgnoreCase) + 4)..].TrimStart();
                    events.Add(new InputEvent(frame, events.Count, InputEventKind.Text, default, Key.None, text, 0f));
                    break;
                case "scroll":
                    if (parts.Length != 3 || !TryFloat(parts[2], out float d))
                    {
                        throw new FormatException($"{Where()}'scroll' needs one amount: '{frame} scroll 1'.");
                    }

                    events.Add(new InputEvent(frame, events.Count, InputEventKind.Scroll, default, Key.None, null, d));
                    break;
                default:
                    throw new FormatException($"{Where()}unknown event '{parts[1]}'; use down, move, up, key, keydown, keyup, text or scroll.");
            }
        }

        return new InputScript(events);
    }

    /// <summary>Applies the events of one frame (and any skipped before it) to the input state.</summary>
    public void Apply(int frame, InputState input)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            InputEvent e = _events[_next++];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    input.SetMousePosition(e.Position);
                    input.SetMouseButton(0, true);
                    input.SetTouch(0, e.Position, true);
                    break;
                case InputEventKind.PointerMove:
                    input.SetMousePosition(e.Position);
                    if (input.GetMouseButton(0))
                    {
                        input.SetTouch(0, e.Position, true);
                    }

                    break;
                case InputEventKind.PointerUp:
                    input.SetMousePosition(e.Position);
                    input.SetMouseButton(0, false);
                    input.SetTouch(0, e.Position, false);
                    break;
                case InputEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    break;
                case InputEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
                case InputEventKind.Text:
                    input.AddText(e.Text ?? string.Empty);
                    break;
                case InputEventKind.Scroll:
                    input.AddScroll(e.Amount);
                    break;
            }
        }
    }

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryKey(string name, out Key key)
    {
        string n = name.Trim();
        if (n.Length == 1 && char.IsAsciiDigit(n[0]))
        {
            key = Key.Digit0 + (n[0] - '0');
            return true;
        }

        n = n.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            "del" => "Delete",
            _ => n,
        };
        return Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private enum InputEventKind
    {
        PointerDown,
        PointerMove,
        PointerUp,
        KeyDown,
        KeyUp,
        Text,
        Scroll,
    }

    private readonly record struct InputEvent(int Frame, int Order, InputEventKind Kind, Vector2 Position, Key Key, string? Text, float Amount);
}

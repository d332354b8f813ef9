using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The 2D commands of one frame, in screen pixels from the bottom-left corner, y up, drawn in the order they
/// were added (later on top). Game code and the UI add to it during the frame; the backend draws it and the
/// list is cleared once the frame has been drawn. Commands and text sit in arrays that grow and are reused,
/// so a warm list allocates nothing.
/// </summary>
public sealed partial class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private char[] _text = new char[1024];
    private int _count;
    private int _textLength;

    /// <summary>Number of commands recorded.</summary>
    public int Count => _count;

    /// <summary>The commands in drawing order; valid until the next add or clear.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>Adds a filled rectangle. Empty or negative sizes draw nothing and are not recorded.</summary>
    public void AddRectangle(Rect rectangle, Color color)
    {
        if (rectangle.Width > 0f && rectangle.Height > 0f)
        {
            Add(new DrawCommand(DrawCommandKind.FilledRectangle, rectangle.Min, rectangle.Size, 0f, color));
        }
    }

    /// <summary>Adds a rectangle outline drawn inside the rectangle. Empty sizes or thicknesses are not recorded.</summary>
    public void AddRectangleOutline(Rect rectangle, float thickness, Color color)
    {
        if (rectangle.Width > 0f && rectangle.Height > 0f && thickness > 0f)
        {
            Add(new DrawCommand(DrawCommandKind.RectangleOutline, rectangle.Min, rectangle.Size, thickness, color));
        }
    }

    /// <summary>Adds a line between two points. A thickness of zero or less is not recorded.</summary>
    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (thickness > 0f)
        {
            Add(new DrawCommand(DrawCommandKind.Line, from, to, thickness, color));
        }
    }

    /// <summary>
    /// Adds one line of text in the default font, its box's bottom-left corner at <paramref name="position"/>
    /// and <paramref name="size"/> pixels tall. The characters are copied, so the caller may reuse its buffer.
    /// </summary>
    public void AddText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }

        if (_textLength + text.Length > _text.Length)
        {
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        }

        text.CopyTo(_text.AsSpan(_textLength));
        Add(new DrawCommand(DrawCommandKind.Text, position, Vector2.Zero, size, color, _textLength, text.Length));
        _textLength += text.Length;
    }

    /// <summary>
    /// Starts a camera's view over <paramref name="viewport"/> (screen pixels): what follows, up to
    /// <see cref="EndView"/>, is cut to it. With <paramref name="clear"/> the viewport is first set to
    /// <paramref name="clearColor"/> (replacing, not blending). Views do not nest.
    /// </summary>
    public void BeginView(Rect viewport, bool clear, Color clearColor) =>
        Add(new DrawCommand(DrawCommandKind.BeginView, viewport.Min, viewport.Size, clearColor, clear));

    /// <summary>Draws a pass of <see cref="RenderContext.Meshes"/> in the current view.</summary>
    public void AddMeshPass(int pass) => Add(new DrawCommand(pass));

    /// <summary>Ends the view begun last.</summary>
    public void EndView() => Add(new DrawCommand(DrawCommandKind.EndView, Vector2.Zero, Vector2.Zero, Color.Clear, false));

    /// <summary>The characters of a text command from this list (empty for other kinds).</summary>
    public ReadOnlySpan<char> GetText(in DrawCommand command) =>
        command.Kind == DrawCommandKind.Text ? _text.AsSpan(command.TextStart, command.TextLength) : [];

    /// <summary>Removes every command; the storage is kept for the next frame.</summary>
    public void Clear()
    {
        _count = 0;
        _textLength = 0;
        _vertexCount = 0;
    }

    private void Add(in DrawCommand command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = command;
    }
}

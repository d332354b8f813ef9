using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Text;

namespace Tarnvale.Engine.Ui;

/// <summary>Keyboard editing, caret placement and the field's visuals.</summary>
public sealed partial class InputField
{
    private void HandleKeys(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.A))
        {
            SelectAll();
        }

        if (input.GetKeyDown(Key.Left))
        {
            Move(_anchor != _focus && !shift ? SelectionStart : Step(_focus, -1), shift);
        }

        if (input.GetKeyDown(Key.Right))
        {
            Move(_anchor != _focus && !shift ? SelectionEnd : Step(_focus, 1), shift);
        }

        if (input.GetKeyDown(Key.Home))
        {
            Move(0, shift);
        }

        if (input.GetKeyDown(Key.End))
        {
            Move(_text.Length, shift);
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            Erase(-1);
        }

        if (input.GetKeyDown(Key.Delete))
        {
            Erase(1);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            if (MultiLine)
            {
                Insert("\n");
            }
            else
            {
                Deactivate();
            }
        }

        if (input.GetKeyDown(Key.Escape))
        {
            Deactivate();
        }
    }

    private void Move(int index, bool extend)
    {
        _focus = Math.Clamp(index, 0, _text.Length);
        if (!extend)
        {
            _anchor = _focus;
        }

        UpdateVisuals();
    }

    /// <summary>The index one character before or after, stepping over surrogate pairs whole.</summary>
    private int Step(int index, int direction)
    {
        int next = Math.Clamp(index + direction, 0, _text.Length);
        if (next > 0 && next < _text.Length && char.IsLowSurrogate(_text[next]) && char.IsHighSurrogate(_text[next - 1]))
        {
            next += direction;
        }

        return Math.Clamp(next, 0, _text.Length);
    }

    private void Erase(int direction)
    {
        if (_anchor != _focus)
        {
            ReplaceSelection(string.Empty);
            return;
        }

        int other = Step(_focus, direction);
        if (other == _focus)
        {
            return;
        }

        (_anchor, _focus) = (Math.Min(other, _focus), Math.Max(other, _focus));
        ReplaceSelection(string.Empty);
    }

    private void Insert(string typed)
    {
        // Control characters from the platform (backspace, tab, return as text) are handled as keys or dropped.
        Span<char> buffer = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        foreach (char c in typed)
        {
            if (!char.IsControl(c) || (c == '\n' && MultiLine))
            {
                buffer[n++] = c;
            }
        }

        if (n > 0)
        {
            ReplaceSelection(new string(buffer[..n]));
        }
    }

    private void ReplaceSelection(string insert)
    {
        int start = SelectionStart;
        int end = SelectionEnd;
        if (_characterLimit > 0)
        {
            int room = _characterLimit - (_text.Length - (end - start));
            insert = room <= 0 ? string.Empty : insert.Length > room ? insert[..room] : insert;
        }

        string text = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(end));
        _anchor = _focus = start + insert.Length;
        Replace(text, notify: true);
    }

    private void Replace(string text, bool notify)
    {
        if (text == _text)
        {
            UpdateVisuals();
            return;
        }

        _text = text;
        _anchor = Math.Min(_anchor, text.Length);
        _focus = Math.Min(_focus, text.Length);
        UpdateVisuals();
        if (notify)
        {
            ValueChanged.Invoke(text);
        }
    }

    private string Limit(string value) => _characterLimit > 0 && value.Length > _characterLimit ? value[.._characterLimit] : value;

    /// <summary>The caret index nearest a screen point, from the text's last layout; never inside a surrogate pair.</summary>
    private int IndexAt(Vector2 screen)
    {
        if (_textComponent?.RectTransform is not { } rt || !UiGeometry.ScreenToLocal(rt, screen, out Vector2 local))
        {
            return _text.Length;
        }

        local -= rt.Rect.Min;
        TextLayout layout = _textComponent.Layout;
        int count = Math.Min(layout.CharacterCount, _text.Length);
        float scale = _textComponent.LayoutScale;
        int best = _text.Length;
        float bestDistance = float.MaxValue;
        for (int c = 0; c <= count; c++)
        {
            if (c > 0 && c < count && char.IsLowSurrogate(_text[c]) && char.IsHighSurrogate(_text[c - 1]))
            {
                continue;
            }

            Vector2 at = CaretPoint(layout, c, scale);
            float distance = MathF.Abs(at.X - local.X) + (MathF.Abs(at.Y - local.Y) * 4f);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = c;
            }
        }

        return Math.Clamp(best, 0, _text.Length);
    }

    /// <summary>Where the caret before character <paramref name="c"/> sits, in units from the text rectangle's bottom-left.</summary>
    private static Vector2 CaretPoint(TextLayout layout, int c, float scale) => layout.GetCaretPosition(c) / scale;

    private void UpdateVisuals()
    {
        if (_textComponent is not null)
        {
            _textComponent.Value = _text;
        }

        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }

        if (_caret is null)
        {
            return;
        }

        _caret.Enabled = IsFocused;
        if (IsFocused && _textComponent is not null && _caret.RectTransform is { } caretRect)
        {
            // Lay the new text out now, so the caret sits right in this frame (the draw pass then finds it built).
            _textComponent.Rebuild();
            int count = Math.Min(_textComponent.Layout.CharacterCount, _text.Length);
            float x = CaretPoint(_textComponent.Layout, Math.Min(_focus, count), _textComponent.LayoutScale).X;
            caretRect.AnchorMin = Vector2.Zero;
            caretRect.AnchorMax = new Vector2(0f, 1f);
            caretRect.SizeDelta = new Vector2(CaretWidth, 0f);
            caretRect.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}

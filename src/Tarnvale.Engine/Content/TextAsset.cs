using System.Text;

namespace Tarnvale.Engine.Content;

/// <summary>Raw bytes of a text or binary file (.txt, .bytes, .xml); <see cref="Text"/> reads them as UTF-8.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    /// <summary>Creates a text asset over bytes.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The file's bytes.</summary>
    public byte[] Bytes { get; private set; }

    /// <summary>The bytes decoded as UTF-8 (a byte-order mark is dropped), decoded once.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    /// <inheritdoc />
    protected override void OnRelease()
    {
        Bytes = [];
        _text = null;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}

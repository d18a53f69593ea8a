/*
 * Keeps a file's bytes and decodes them when Text is first read, then reuses that string even if
 * the array changes later.
 */
using System.Text;

namespace Shovebed.Engine.Resources;

/// <summary>A content file read as bytes and as UTF-8 text.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => _text ??= DecodeUtf8(Bytes);

    public override string ToString() => Text;

    internal static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8; GetString would keep it as a leading character.
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}

namespace Tidefang.Engine.Core;

/// <summary>
/// The text of a label: set as a string, or as characters copied into a buffer the slot keeps
/// (a counter rewritten every time its figure changes makes no string). The string of characters
/// set so is made only when someone asks for <see cref="Text"/>, and kept until the next change;
/// drawing reads <see cref="Span"/> and makes nothing.
/// </summary>
public struct TextSlot
{
    private string? text;
    private char[]? chars;
    private int length;

    public string Text
    {
        get => text ??= length == 0 ? "" : new string(chars!, 0, length);
        set => text = value ?? "";
    }

    public readonly ReadOnlySpan<char> Span => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Copies <paramref name="value"/> in; false (and nothing done) when it is the text already.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Span.SequenceEqual(value) && (text != null || chars != null)) return false;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        return true;
    }
}

using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;

namespace Tidefang.Engine.Serialization;

/// <summary>
/// Writes compact JSON text into a buffer it keeps and reuses, for a record saved again and again
/// (the store takes <see cref="Written"/> as characters): after the buffer has grown to the
/// record's size, writing allocates nothing. Texts are escaped as <see cref="Json"/> escapes them,
/// so a record written here reads back with <see cref="Json"/> and, field for field in the same
/// order, is the text <c>Json.ToJson</c> gives.
/// </summary>
public sealed class JsonCharWriter
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private char[] buffer;
    private int length;

    public JsonCharWriter(int capacity = 256) => buffer = new char[Math.Max(capacity, 16)];

    /// <summary>The text written since the last <see cref="Clear"/>.</summary>
    public ReadOnlySpan<char> Written => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    /// <summary>JSON punctuation or a property name written as given (no escaping): <c>{"slot":</c>.</summary>
    public JsonCharWriter Raw(string text)
    {
        Room(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
        return this;
    }

    public JsonCharWriter Number(int value)
    {
        Room(11);
        value.TryFormat(buffer.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    /// <summary>A JSON string (quotes included) of <paramref name="value"/>, escaped.</summary>
    public JsonCharWriter String(ReadOnlySpan<char> value)
    {
        Room(value.Length + 2);
        buffer[length++] = '"';
        while (true)
        {
            var status = Encoder.Encode(value, buffer.AsSpan(length), out int consumed, out int written, isFinalBlock: true);
            length += written;
            if (status == OperationStatus.Done) break;
            value = value[consumed..];
            Room(Math.Max(value.Length * 6, 16)); // an escape is at most six characters
        }
        Room(1);
        buffer[length++] = '"';
        return this;
    }

    /// <summary>A JSON string of <paramref name="moment"/> in <paramref name="pattern"/>, invariant culture.</summary>
    public JsonCharWriter Moment(DateTime moment, string pattern)
    {
        Span<char> text = stackalloc char[64];
        moment.TryFormat(text, out int written, pattern, CultureInfo.InvariantCulture);
        return String(text[..written]);
    }

    private void Room(int more)
    {
        if (length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }
}

/*
 * Reads and writes the System.Numerics vector and quaternion types as JSON objects. Each converter
 * copies its value to or from a small stack buffer in x, y, z, w order and leaves the JSON to
 * VectorJson, where the buffer's length decides which names count. The numbers go through
 * JsonNumberText, so components have the same text form and the same refusals as single floats.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidefang.Engine.Serialization;

/// <summary>
/// Vectors and quaternions as objects of lower-case components: {"x":1.0,"y":2.0,"z":3.0}.
/// Reading accepts either case, ignores other names and leaves missing components at 0.
/// </summary>
internal static class VectorJson
{
    /// <summary>
    /// A name's position here is its component's index in the buffer, so the order must match the
    /// converters' constructor calls. Four names cap the buffer at four components.
    /// </summary>
    private static readonly string[] Names = { "x", "y", "z", "w" };

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> components)
    {
        writer.WriteStartObject();
        for (var i = 0; i < components.Length; i++)
        {
            writer.WritePropertyName(Names[i]);
            JsonNumberText.Write(writer, components[i]);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Sets only the components the object names, so the caller's buffer must start zeroed. A name
    /// given twice keeps the later value. The reader must stand on the opening brace and ends on
    /// the matching closing one, as the serializer requires of a converter.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> components)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Expected an object with {string.Join(", ", Names, 0, components.Length)}, found {JsonNumberText.Describe(reader.TokenType)}.");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The name has to be looked up before the next Read, which moves the reader on to the
            // value.
            var index = IndexOf(ref reader, components.Length);
            reader.Read();
            if (index < 0)
            {
                // Passes over a nested object or array as a whole; on a plain value it does
                // nothing, and the loop's Read moves on.
                reader.Skip();
            }
            else
            {
                // A null component is refused with an exception, not taken as 0.
                components[index] = (float)JsonNumberText.Read(ref reader, single: true);
            }
        }
    }

    private static int IndexOf(ref Utf8JsonReader reader, int count)
    {
        if (reader.ValueSpan.Length == 1 && !reader.ValueIsEscaped)
        {
            // Setting bit 0x20 lowers an ASCII capital: X (0x58) becomes x (0x78).
            var name = (char)(reader.ValueSpan[0] | 0x20);
            // With a count of 2, z and w are not found, so a Vector2 ignores them.
            for (var i = 0; i < count; i++)
            {
                if (Names[i][0] == name)
                {
                    return i;
                }
            }
        }

        return -1;
    }
}

internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[2];
        VectorJson.Read(ref reader, c);
        return new Vector2(c[0], c[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, stackalloc float[] { value.X, value.Y });
}

internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[3];
        VectorJson.Read(ref reader, c);
        return new Vector3(c[0], c[1], c[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, stackalloc float[] { value.X, value.Y, value.Z });
}

internal sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[4];
        VectorJson.Read(ref reader, c);
        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, stackalloc float[] { value.X, value.Y, value.Z, value.W });
}

internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The four numbers are used as read, without normalising: an empty object gives 0, 0, 0,
        // 0, not the identity, whose w is 1.
        Span<float> c = stackalloc float[4];
        VectorJson.Read(ref reader, c);
        return new Quaternion(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, stackalloc float[] { value.X, value.Y, value.Z, value.W });
}

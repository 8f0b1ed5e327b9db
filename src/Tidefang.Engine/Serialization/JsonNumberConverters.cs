/*
 * Turns float and double values into JSON tokens and back for the serializer. The two converter
 * classes, which Json adds to its options, are thin wrappers: the work is done in the stateless
 * JsonNumberText, which the vector converters also call for each component. Input it refuses ends
 * in a JsonException, which Json.FromJson turns into a JsonFormatException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidefang.Engine.Serialization;

/// <summary>
/// Floats and doubles in the shortest text that reads back to the same value, always in the
/// invariant culture, with ".0" on whole numbers so a float stays recognisable as one (1f is
/// written 1.0, 0.1f is written 0.1). NaN and the infinities, which JSON numbers cannot hold, are
/// written as the strings "NaN", "Infinity" and "-Infinity" and read back from them.
/// </summary>
internal static class JsonNumberText
{
    public static string Format(float value) => WholeAsDecimal(value.ToString("R", CultureInfo.InvariantCulture));

    public static string Format(double value) => WholeAsDecimal(value.ToString("R", CultureInfo.InvariantCulture));

    public static void Write(Utf8JsonWriter writer, float value)
    {
        // The check has to come first: the raw write below skips validation, and Format would turn
        // NaN into NaN.0, which is not JSON.
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(Format(value), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(NonFiniteName(value));
        }
    }

    public static void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(Format(value), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(NonFiniteName(value));
        }
    }

    /// <summary>
    /// Expects the reader on the value's token and leaves it there. Both widths come back as
    /// double; widening a float is exact, so the caller's cast to float restores the same value.
    /// </summary>
    public static double Read(ref Utf8JsonReader reader, bool single)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (single)
                {
                    // A number out of range can parse as infinity instead of failing, so
                    // finiteness is tested too: 1e39 is refused as a float but accepted as a
                    // double.
                    if (reader.TryGetSingle(out var f) && float.IsFinite(f))
                    {
                        return f;
                    }
                }
                else if (reader.TryGetDouble(out var d) && double.IsFinite(d))
                {
                    return d;
                }

                throw new JsonException($"The number is too large for a {(single ? "float" : "double")}.");
            case JsonTokenType.String:
                // Matching is exact and case-sensitive, so "nan" or a quoted "1.5" falls through
                // to the exception.
                if (reader.ValueTextEquals("NaN"))
                {
                    return double.NaN;
                }

                if (reader.ValueTextEquals("Infinity"))
                {
                    return double.PositiveInfinity;
                }

                if (reader.ValueTextEquals("-Infinity"))
                {
                    return double.NegativeInfinity;
                }

                throw new JsonException($"Expected a number, found the text \"{reader.GetString()}\".");
            default:
                throw new JsonException($"Expected a number, found {Describe(reader.TokenType)}.");
        }
    }

    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// A point or an exponent already marks the text as a float: 1 becomes 1.0, while 0.1 and 1E+20
    /// stay as they are. Appending after an exponent would give 1E+20.0, which is not valid JSON.
    /// </summary>
    private static string WholeAsDecimal(string text) =>
        text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;

    /// <summary>
    /// Only for values that are not finite: any positive number would come out as Infinity. A float
    /// argument widens to double with NaN and sign kept.
    /// </summary>
    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}

internal sealed class SingleJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (float)JsonNumberText.Read(ref reader, single: true);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        JsonNumberText.Write(writer, value);
}

internal sealed class DoubleJsonConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonNumberText.Read(ref reader, single: false);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        JsonNumberText.Write(writer, value);
}

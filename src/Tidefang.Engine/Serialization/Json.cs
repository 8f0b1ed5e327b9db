using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tidefang.Engine.Serialization;

/// <summary>
/// JSON text of plain records: the stored form of structured saved values, the debug menu's
/// clipboard settings and authored content files.
/// <list type="bullet">
/// <item>Written: public fields and public get/set properties, in declaration order; get-only
/// properties and readonly fields are not written (they could not be read back). Compact, names
/// exactly as declared, non-ASCII text as is.</item>
/// <item>Numbers: integers as integers, enums as their integer values, floats in the shortest
/// round-trip form with ".0" on whole numbers, never depending on the current culture; NaN and
/// infinities as "NaN", "Infinity", "-Infinity". Vectors and quaternions as {"x":…,"y":…,…}.</item>
/// <item>Read: names match exactly; unknown names are ignored; missing names, and nulls, keep the
/// record's defaults. Comments and trailing commas are allowed, for hand-written content.</item>
/// </list>
/// </summary>
public static class Json
{
    /// <summary>The options behind every call; for code that needs the serializer itself (read-only).</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions(indented: false);

    private static readonly JsonSerializerOptions IndentedOptions = CreateOptions(indented: true);

    /// <summary>The JSON text of the value (its runtime type's members); "null" for null.</summary>
    public static string ToJson(object? value, bool indented = false)
    {
        if (value is null)
        {
            return "null";
        }

        return JsonSerializer.Serialize(value, value.GetType(), indented ? IndentedOptions : Options);
    }

    /// <summary>Reads a T from the text; throws <see cref="JsonFormatException"/> naming the place and problem when it cannot.</summary>
    public static T FromJson<T>(string? text) => (T)FromJson(text, typeof(T));

    /// <summary>Reads a value of the given type from the text; throws <see cref="JsonFormatException"/> when it cannot.</summary>
    public static object FromJson(string? text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonFormatException(NameOf(type), "The text is empty.", null, null, null);
        }

        object? value;
        try
        {
            value = JsonSerializer.Deserialize(text, type, Options);
        }
        catch (JsonException exception)
        {
            throw new JsonFormatException(
                NameOf(type),
                ProblemOf(exception),
                exception.Path,
                exception.LineNumber + 1,
                exception.BytePositionInLine + 1,
                exception);
        }

        return value ?? throw new JsonFormatException(NameOf(type), "The text is null, not a value.", "$", null, null);
    }

    /// <summary>Reads a T from the text; false (and default) when the text is missing, empty, malformed or null.</summary>
    public static bool TryFromJson<T>(string? text, [MaybeNullWhen(false)] out T value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }

        try
        {
            value = (T)JsonSerializer.Deserialize(text, typeof(T), Options)!;
            return value is not null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>
    /// Readies the serializer for <paramref name="sample"/>'s type and what it holds, by writing the
    /// sample and reading the text back. A type's first write or read costs tens of milliseconds
    /// (its members looked up, their accessors generated and compiled); done ahead, on any thread,
    /// the first real one is as quick as the rest. Safe beside calls on other threads.
    /// </summary>
    public static void Prepare(object sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        FromJson(ToJson(sample), sample.GetType());
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = true,
            WriteIndented = indented,
            // Text is stored and shown by the game itself, never embedded in a web page:
            // keep non-ASCII readable and escape only what JSON requires.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PlainRecordMembers.Modify } },
        };
        options.Converters.Add(new SingleJsonConverter());
        options.Converters.Add(new DoubleJsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector4JsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The serializer's message without the place it appends; the place is reported separately.</summary>
    private static string ProblemOf(JsonException exception)
    {
        var message = exception.Message;
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }

        return message.Trim();
    }

    /// <summary>A type's name as code writes it: "List&lt;MergeSharkData&gt;", "int[]".</summary>
    private static string NameOf(Type type)
    {
        if (type.IsArray)
        {
            return NameOf(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`');
        var arguments = type.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            parts[i] = NameOf(arguments[i]);
        }

        return $"{(tick >= 0 ? name[..tick] : name)}<{string.Join(", ", parts)}>";
    }
}

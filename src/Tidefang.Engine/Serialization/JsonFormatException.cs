namespace Tidefang.Engine.Serialization;

/// <summary>
/// JSON text that could not be read as the requested type. The message names the place
/// ("$.sharkData[1].slot", line and byte position, both from 1) and the problem, so that whoever
/// wrote the text can find it.
/// </summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string targetType, string problem, string? path, long? line, long? position, Exception? inner = null)
        : base(Describe(targetType, problem, path, line, position), inner)
    {
        TargetType = targetType;
        Problem = problem;
        JsonPath = path;
        Line = line;
        Position = position;
    }

    /// <summary>The type that was being read, as written in code ("List&lt;MergeSharkData&gt;").</summary>
    public string TargetType { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    /// <summary>The JSON path of the faulty value ("$.data[0].typeIndex"), when known.</summary>
    public string? JsonPath { get; }

    /// <summary>Line of the fault, counted from 1, when known.</summary>
    public long? Line { get; }

    /// <summary>Byte position in the line, counted from 1, when known.</summary>
    public long? Position { get; }

    private static string Describe(string targetType, string problem, string? path, long? line, long? position)
    {
        var place = path ?? "$";
        if (line is not null)
        {
            place += position is not null ? $" (line {line}, position {position})" : $" (line {line})";
        }

        return $"Cannot read {targetType} from JSON at {place}: {problem}";
    }
}

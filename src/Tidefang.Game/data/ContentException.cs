namespace Tidefang.Game.Data;

/// <summary>
/// A content file that cannot be used. <see cref="Exception.Message"/> is one line naming the
/// file, the place inside it and the problem, e.g.
/// <c>levels.json: sharkLevels[3].difficulty: unknown value "Lava" (expected Empty, Green, Ice, Fire or Desert)</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string where, string problem)
        : base(OneLine(where.Length == 0 ? $"{file}: {problem}" : $"{file}: {where}: {problem}"))
    {
        File = file;
        Where = where;
        Problem = problem;
    }

    /// <summary>The file name, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The path inside the file ("sharkLevels[3].difficulty"), or a line and column for broken JSON; empty when the problem is the file itself.</summary>
    public string Where { get; }

    public string Problem { get; }

    // A name or a parser's quote taken from a damaged file may hold line breaks: they are shown
    // escaped, so the message stays one line.
    private static string OneLine(string message) =>
        message.Contains('\n') || message.Contains('\r') ? message.Replace("\r", "\\r").Replace("\n", "\\n") : message;
}

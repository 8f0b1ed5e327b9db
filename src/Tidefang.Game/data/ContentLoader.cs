using System.Text.Json;

namespace Tidefang.Game.Data;

/// <summary>
/// Reads the authored values of the game from content/*.json into record objects and checks them
/// (see <see cref="ContentReader"/> for the rules). Any problem stops with a
/// <see cref="ContentException"/> whose message is one line: file, place, problem.
/// </summary>
public static class ContentLoader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The content folder shipped beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads and checks <paramref name="fileName"/> from <paramref name="folder"/>.</summary>
    public static T Load<T>(string folder, string fileName) where T : class
    {
        var full = Path.Combine(folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (FileNotFoundException)
        {
            throw new ContentException(fileName, "", $"the file is missing (looked for {full})");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ContentException(fileName, "", $"the content folder is missing (looked for {full})");
        }
        catch (IOException ex)
        {
            throw new ContentException(fileName, "", $"the file cannot be read ({ex.Message})");
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ContentException(fileName, "", $"the file cannot be read ({ex.Message})");
        }
        return Parse<T>(fileName, text);
    }

    /// <summary>Reads and checks content text; <paramref name="fileName"/> only names it in errors.</summary>
    public static T Parse<T>(string fileName, string json) where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line
                ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}"
                : "";
            throw new ContentException(fileName, where, $"not valid JSON ({TrimPosition(ex.Message)})");
        }
        using (document)
        {
            return (T)new ContentReader(fileName).Read(document.RootElement, typeof(T), ContentPath.Root);
        }
    }

    // The parser's messages end with its own position; ours is already in the line.
    private static string TrimPosition(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var s = cut >= 0 ? message[..cut] : message;
        return s.TrimEnd(' ', '.', '|');
    }
}

using System.Globalization;
using System.Text.Json;
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Data;

namespace Tidefang.Game.UI;

/// <summary>
/// The texts a player reads, by key, in every language the game ships (content/strings/&lt;language&gt;.json).
/// English is complete by definition: its keys are the keys. Another table may leave a key out (the
/// English text is shown and the gap logged once) but may not name a key English lacks, and a table
/// that is not valid JSON stops the game at start like any other content file. Changing
/// <see cref="Language"/> raises <see cref="Changed"/>, on which every <see cref="LocalizedText"/>
/// reads its text again, so the switch shows at once.
/// </summary>
public sealed class Strings
{
    public const string English = "en";
    public const string SimplifiedChinese = "zh-Hans";

    /// <summary>The languages shipped, in the order the settings cycle through them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { English, SimplifiedChinese };

    /// <summary>The store key of the player's choice.</summary>
    public const string LanguagePrefKey = "Language";

    public const string Folder = "strings";

    private readonly Dictionary<string, Dictionary<string, string>> tables;
    private readonly HashSet<string> reportedGaps = new();
    private string language = English;

    private Strings(Dictionary<string, Dictionary<string, string>> tables) => this.tables = tables;

    /// <summary>Where gaps in a table are reported (the runtime's log once the game boots).</summary>
    public DevLog? Log { get; set; }

    private static Strings? current;

    /// <summary>The texts the game runs with: read from the content folder on first use.</summary>
    public static Strings Current
    {
        get => current ??= Load(ContentLoader.DefaultFolder);
        set => current = value;
    }

    /// <summary>Raised after <see cref="Language"/> changes.</summary>
    public event Action? Changed;

    public string Language
    {
        get => language;
        set
        {
            if (!tables.ContainsKey(value)) throw new ArgumentException($"\"{value}\" is not a language of the game.", nameof(value));
            if (value == language) return;
            language = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Every key (those of the English table).</summary>
    public IEnumerable<string> Keys => tables[English].Keys;

    /// <summary>The whole table of <paramref name="lang"/> as shipped (without the English fallbacks).</summary>
    public IReadOnlyDictionary<string, string> Table(string lang) => tables[lang];

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Get(string key)
    {
        if (tables[language].TryGetValue(key, out var text)) return text;
        if (tables[English].TryGetValue(key, out var english))
        {
            if (reportedGaps.Add(language + "/" + key)) Log?.Warning($"{language}.json has no text for \"{key}\"; the English one is shown.");
            return english;
        }
        if (reportedGaps.Add("/" + key)) Log?.Warning($"No text has the key \"{key}\"; the key itself is shown.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}" replaced by <paramref name="arg"/>.</summary>
    public string Format(string key, string arg) => Get(key).Replace("{0}", arg);

    /// <summary>The text of <paramref name="key"/> with "{0}" and "{1}" replaced.</summary>
    public string Format(string key, string arg0, string arg1) => Get(key).Replace("{0}", arg0).Replace("{1}", arg1);

    /// <summary>
    /// The current language's name for a content name (a shark, a boss, a power-up), found under
    /// "<paramref name="kind"/>.<paramref name="english"/>"; a name without a key stays as written.
    /// </summary>
    public string Name(string kind, string english)
    {
        if (english.Length == 0) return english;
        var key = kind + "." + english;
        return Has(key) ? Get(key) : english;
    }

    public bool Has(string key) => tables[English].ContainsKey(key);

    /// <summary>The shipped language a locale name reads as: any Chinese is Simplified Chinese, anything else English.</summary>
    public static string FromLocale(string? locale) =>
        locale != null && locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? SimplifiedChinese : English;

    /// <summary>The locale of the system: the UI culture, or LANG where .NET reads none.</summary>
    public static string SystemLocale()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        if (name.Length > 0) return name;
        return Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LANG") ?? "";
    }

    /// <summary>
    /// Takes the stored choice, or at the first start the system's locale (and stores it). A stored
    /// language the game does not know reads as the system's, with one log line.
    /// </summary>
    public void ApplyStored(KeyValueStore store, DevLog log, string? locale = null)
    {
        Log = log;
        var fallback = FromLocale(locale ?? SystemLocale());
        if (!store.HasKey(LanguagePrefKey))
        {
            Language = fallback;
            store.SetString(LanguagePrefKey, fallback);
            return;
        }
        var stored = store.GetString(LanguagePrefKey);
        if (!tables.ContainsKey(stored))
        {
            log.Warning($"The stored language \"{stored}\" is not one of the game's; \"{fallback}\" is used.");
            Language = fallback;
            return;
        }
        Language = stored;
    }

    /// <summary>Switches to <paramref name="lang"/> and stores the choice.</summary>
    public void Choose(string lang, KeyValueStore store)
    {
        Language = lang;
        store.SetString(LanguagePrefKey, lang);
    }

    /// <summary>The language after the current one, for the settings' switch.</summary>
    public string NextLanguage()
    {
        int i = 0;
        for (; i < Languages.Count; i++) if (Languages[i] == language) break;
        return Languages[(i + 1) % Languages.Count];
    }

    /// <summary>Reads and checks every table under <paramref name="contentFolder"/>/strings.</summary>
    public static Strings Load(string contentFolder)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (var lang in Languages)
        {
            var file = Folder + "/" + lang + ".json";
            var path = Path.Combine(contentFolder, Folder, lang + ".json");
            if (!File.Exists(path)) throw new ContentException(file, ContentPath.Root, "the file is missing");
            tables[lang] = Parse(file, File.ReadAllText(path));
        }
        return FromTables(tables);
    }

    /// <summary>Checks parsed tables against English (which must be among them).</summary>
    public static Strings FromTables(Dictionary<string, Dictionary<string, string>> tables)
    {
        if (!tables.TryGetValue(English, out var en)) throw new ContentException(Folder + "/" + English + ".json", ContentPath.Root, "the file is missing");
        foreach (var (lang, table) in tables)
        {
            if (lang == English) continue;
            foreach (var key in table.Keys)
                if (!en.ContainsKey(key))
                    throw new ContentException(Folder + "/" + lang + ".json", key, $"unknown key (not in {English}.json)");
        }
        return new Strings(tables);
    }

    /// <summary>One table: a JSON object of texts. Broken JSON names its line and column.</summary>
    public static Dictionary<string, string> Parse(string file, string json)
    {
        var table = new Dictionary<string, string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, ContentPath.Root, "expected an object of texts by key");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.String)
                    throw new ContentException(file, prop.Name, "expected a text");
                if (!table.TryAdd(prop.Name, prop.Value.GetString()!))
                    throw new ContentException(file, prop.Name, "the key appears twice");
            }
        }
        return table;
    }
}

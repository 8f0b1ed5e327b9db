/*
 * Checks the tables behind Strings: the shipped files are complete, a missing or bad entry is
 * handled as agreed, and the starting language comes from the store or the locale. The shipped
 * files are read with Strings.Load, while the rules are tried on small tables made with FromTables
 * or Parse. Small gives a Strings of its own with its log lines in a list, so these tests leave
 * the shared Strings.Current alone.
 */
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Data;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The language tables: what they must hold, how a bad one is refused, and how the language is chosen.</summary>
public class LanguageTablesTests
{
    private static Dictionary<string, string> Table(params (string key, string text)[] rows) => rows.ToDictionary(r => r.key, r => r.text);

    /// <summary>
    /// The Chinese table lacks "b" on purpose. FromTables accepts such a gap, and it shows only
    /// when the key is read, while a key that English lacks is refused.
    /// </summary>
    private static (Strings strings, List<string> log) Small()
    {
        var strings = Strings.FromTables(new()
        {
            [Strings.English] = Table(("a", "Alpha"), ("b", "Beta")),
            [Strings.SimplifiedChinese] = Table(("a", "甲")),
        });
        var log = new List<string>();
        strings.Log = new DevLog((_, m) => log.Add(m));
        return (strings, log);
    }

    [Fact]
    public void Every_shipped_table_has_a_text_for_every_key()
    {
        var strings = Strings.Load(ContentLoader.DefaultFolder);
        foreach (var lang in Strings.Languages)
        {
            // An empty text counts as missing too. ContainsKey comes first because the indexer
            // would throw on a missing key and hide the list of the others.
            var missing = strings.Keys.Where(k => !strings.Table(lang).ContainsKey(k) || strings.Table(lang)[k].Length == 0).ToList();
            Assert.True(missing.Count == 0, $"{lang}.json lacks: {string.Join(", ", missing)}");
        }
        // The jump lesson's hint is the Chinese text of its key, with an English counterpart.
        Assert.Equal("点击移动", strings.Table(Strings.SimplifiedChinese)["tutorial.jump"]);
        // Chinese characters lie above 0x2E80 (点 is 0x70B9), so one of them here would mean
        // Chinese text in the English table.
        Assert.DoesNotContain(strings.Table(Strings.English)["tutorial.jump"], c => c > 0x2E80);
    }

    /// <summary>Every name the content shows a player (sharks, bosses, power-ups) has its key, so a new one cannot stay English in Chinese.</summary>
    [Fact]
    public void Every_name_the_content_shows_has_a_key_in_every_table()
    {
        var strings = Strings.Load(ContentLoader.DefaultFolder);
        // The content files may hold comments and trailing commas, which the JSON parser refuses
        // unless told otherwise.
        System.Text.Json.JsonElement Read(string file) => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, file)),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;
        var names = new List<string>();
        foreach (var shark in Read("sharks.json").GetProperty("sharks").EnumerateArray())
        {
            // A key is a prefix plus the English name itself, so renaming a shark in the content
            // calls for a new key in each table. Bosses share the sharkName prefix.
            names.Add("sharkName." + shark.GetProperty("sharkName").GetString());
            names.Add("mergeName." + shark.GetProperty("mergeName").GetString());
        }
        foreach (var boss in Read("bosses.json").GetProperty("bosses").EnumerateArray()) names.Add("sharkName." + boss.GetProperty("name").GetString());
        foreach (var group in Read("powerups.json").GetProperty("groups").EnumerateArray())
        {
            names.Add("powerUpGroup." + group.GetProperty("title").GetString());
            foreach (var up in group.GetProperty("powerUps").EnumerateArray())
            {
                names.Add("powerUp." + up.GetProperty("title").GetString());
                names.Add("powerUpText." + up.GetProperty("description").GetString());
            }
        }
        // English must repeat the name exactly; a missing key gives null there and so is reported
        // as well. The cut is made at the first dot only, so "powerUpText.Bite. Hard" gives "Bite.
        // Hard".
        var missing = names.Where(n => !strings.Table(Strings.SimplifiedChinese).ContainsKey(n) || strings.Table(Strings.English).GetValueOrDefault(n) != n[(n.IndexOf('.') + 1)..]).ToList();
        Assert.True(missing.Count == 0, "No key (or an English text other than the name): " + string.Join(", ", missing));
    }

    [Fact]
    public void A_missing_key_shows_the_English_text_and_is_logged_once()
    {
        var (strings, log) = Small();
        strings.Language = Strings.SimplifiedChinese;
        Assert.Equal("甲", strings.Get("a"));
        Assert.Equal("Beta", strings.Get("b"));
        // The second read must give the same text but add no second line to the log, or a label
        // read often would flood it.
        Assert.Equal("Beta", strings.Get("b"));
        Assert.Single(log);
        Assert.Contains("\"b\"", log[0]);
    }

    [Theory]
    [InlineData("{ \"a\": \"甲\", ", "strings/zh-Hans.json: line 1")]
    [InlineData("{ \"a\": \"甲\", \"nope\": \"x\" }", "strings/zh-Hans.json: nope: unknown key")]
    [InlineData("{ \"a\": 3 }", "strings/zh-Hans.json: a: expected a text")]
    [InlineData("[ \"a\" ]", "strings/zh-Hans.json: expected an object")]
    public void A_bad_table_is_refused_with_one_line_naming_the_file_and_the_key(string json, string start)
    {
        // Parse sees only one file, so "nope" can be found unknown only when FromTables compares
        // it with the English keys; that is why both calls are inside.
        var e = Assert.Throws<ContentException>(() =>
        {
            var zh = Strings.Parse("strings/zh-Hans.json", json);
            Strings.FromTables(new() { [Strings.English] = Table(("a", "Alpha")), [Strings.SimplifiedChinese] = zh });
        });
        Assert.StartsWith(start, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_broken_shipped_file_stops_the_load_naming_it()
    {
        var folder = Directory.CreateTempSubdirectory("tables").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, Strings.Folder));
            File.WriteAllText(Path.Combine(folder, Strings.Folder, "en.json"), "{ \"a\": \"Alpha\" }");
            // The comma between the two pairs is missing. The English file is sound, so the error
            // has to name this one.
            File.WriteAllText(Path.Combine(folder, Strings.Folder, "zh-Hans.json"), "{ \"a\": \"甲\" \"b\": 1 }");
            var e = Assert.Throws<ContentException>(() => Strings.Load(folder));
            // The name uses a forward slash and leaves out the folder, whatever separator
            // Path.Combine put in the real path.
            Assert.Equal("strings/zh-Hans.json", e.File);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Chinese locales give the one Chinese table, zh_TW included; any other row, the empty one
    /// too, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh_TW.UTF-8", "zh-Hans")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("en-US", "en")]
    [InlineData("de_DE.UTF-8", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("", "en")]
    public void The_system_locale_picks_the_first_language(string locale, string expected) =>
        Assert.Equal(expected, Strings.FromLocale(locale));

    [Fact]
    public void The_first_start_follows_the_locale_and_later_starts_the_stored_choice()
    {
        var (strings, log) = Small();
        var store = new KeyValueStore(KeyValueStore.InMemory, new DevLog());
        var devLog = new DevLog((_, m) => log.Add(m));
        // The store is still empty, so the locale decides. After Choose has stored English, the
        // same locale no longer counts.
        strings.ApplyStored(store, devLog, "zh-CN");
        Assert.Equal(Strings.SimplifiedChinese, strings.Language);
        strings.Choose(Strings.English, store);
        strings.ApplyStored(store, devLog, "zh-CN");
        Assert.Equal(Strings.English, strings.Language);
        // Both the log inside strings and devLog write to this list, so neither start may have
        // complained.
        Assert.Empty(log);
    }

    [Fact]
    public void A_stored_language_the_game_does_not_know_reads_as_the_default_with_one_log_line()
    {
        var (strings, log) = Small();
        var store = new KeyValueStore(KeyValueStore.InMemory, new DevLog());
        // Written straight to the store, because the value must be one that no table has.
        store.SetString(Strings.LanguagePrefKey, "klingon");
        strings.ApplyStored(store, new DevLog((_, m) => log.Add(m)), "en-GB");
        Assert.Equal(Strings.English, strings.Language);
        Assert.Single(log);
        Assert.Contains("klingon", log[0]);
    }
}

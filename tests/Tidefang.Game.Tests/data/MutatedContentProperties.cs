using System.Collections;
using System.Reflection;
using CsCheck;
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Data;

/// <summary>
/// Every content file, damaged from the shipped one by generated edits: the game's content either
/// loads, with every number inside its declared range and finite, or stops with the one-line
/// <see cref="ContentException"/> naming a content file (the damaged one, or the one whose
/// reference to it no longer holds). Never another exception.
/// </summary>
public sealed class MutatedContentProperties : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-content-" + Guid.NewGuid().ToString("N"));

    public MutatedContentProperties()
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Files => new(
        GameContent.LevelsFile, GameContent.ThemesFile, GameContent.TileSetsFile, GameContent.EconomyFile, GameContent.SharksFile,
        GameContent.FishFile, GameContent.BossesFile, GameContent.SlotPricesFile, GameContent.ComboFile, GameContent.PowerUpsFile,
        GameContent.DamageFile, GameContent.ArenaFile);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_loads_within_its_ranges_or_stops_with_one_line_naming_it(string file)
    {
        string shipped = File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, file));
        string path = Path.Combine(folder, file);
        JsonMutation.Of(shipped).Sample(m =>
        {
            File.WriteAllText(path, m.Text);
            try
            {
                OutcomeOf(file, GameContent.Load(folder));
            }
            catch (ContentException e)
            {
                Assert.Matches(@"^[a-z]+\.json: ", e.Message);
                Assert.DoesNotContain('\n', e.Message);
            }
        }, iter: 150, threads: 1, print: m => string.Join(" ", m.Edits) + "\n" + m.Text);
    }

    // Found by the property above: a parser's quote or a field name with a line break in it.
    [Theory]
    [InlineData(GameContent.ArenaFile, "\"hasToWaitForHits\": true", "\"hasToWaitForHits\": t7rue")]
    [InlineData(GameContent.SharksFile, "\"fin\"", "\"fi\\n\"")]
    public void A_message_about_text_with_line_breaks_stays_one_line(string file, string from, string to)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder));
        Assert.StartsWith(file + ": ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_shipped_content_passes_the_same_range_walk()
    {
        // The walk below must accept what ships, or the property above says nothing.
        OutcomeOf("all", GameContent.Load(ContentLoader.DefaultFolder));
    }

    private static void OutcomeOf(string file, GameContent content)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var record in new object[] { content.Levels, content.Themes, content.TileSets, content.Economy, content.Sharks, content.SlotPrices, content.Combo, content.PowerUps, content.Arena })
            Walk(record, file, "", seen);
        if (content.Damage != null) Walk(content.Damage, file, "", seen);
        if (content.Creatures != null) Walk(content.Creatures, file, "", seen);
    }

    // Every number field of the records read: finite, and inside its declared range.
    private static void Walk(object? value, string file, string where, HashSet<object> seen)
    {
        if (value == null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        if (!value.GetType().IsValueType && !seen.Add(value)) return;
        if (value is IEnumerable list)
        {
            int i = 0;
            foreach (var item in list) Walk(item, file, $"{where}[{i++}]", seen);
            return;
        }
        var type = value.GetType();
        if (type.Namespace?.StartsWith("Tidefang", StringComparison.Ordinal) != true) return;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? v = f.GetValue(value);
            string at = $"{file}: {where}.{f.Name}";
            if (v is float or double)
            {
                double d = Convert.ToDouble(v);
                Assert.True(double.IsFinite(d), $"{at} is {d}");
                if (f.GetCustomAttribute<ContentRangeAttribute>() is { } range)
                    Assert.True(d >= range.Min && d <= range.Max, $"{at} is {d}, outside {range.Min}..{range.Max}");
            }
            else if (v is int n && f.GetCustomAttribute<ContentRangeAttribute>() is { } range)
            {
                Assert.True(n >= range.Min && n <= range.Max, $"{at} is {n}, outside {range.Min}..{range.Max}");
            }
            else
            {
                Walk(v, file, where + "." + f.Name, seen);
            }
        }
    }
}

using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Data;

public class ContentLoaderTests
{
    /// <summary>
    /// A valid level that the cases spoil with string.Replace. Replace returns the text unchanged
    /// when it finds no match, so the spacing and quoting here must stay in step with the search
    /// strings below.
    /// </summary>
    private const string GoodLevel =
        """{ "gameModeType": "MaxLevel", "themeDataScriptable": "Day", "Difficulty": "Green", "sharkEvolveLevel": 0, "winGems": 5 }""";

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces are the holes. Both
    /// arguments are raw JSON, so the loader has to bring its own quotes.
    /// </summary>
    private static string Levels(string sharkLevels, string loader = "\"Wrap\"") =>
        $$"""{ "levelLoader": {{loader}}, "sceneLevels": [ { "sceneToLoad": "Gameplay" } ], "sharkLevels": {{sharkLevels}} }""";

    public static TheoryData<string, string> MalformedLevels => new()
    {
        // broken JSON: the place is a line and column
        { "{ \"levelLoader\": \"Wrap\",\n  \"sceneLevels\": [ } ",
          "levels.json: line 2, column 20: not valid JSON ('}' is an invalid start of a value)" },
        // wrong type
        { Levels($"[ {GoodLevel.Replace("\"winGems\": 5", "\"winGems\": \"ten\"")} ]"),
          "levels.json: sharkLevels[0].winGems: expected a whole number, found text \"ten\"" },
        { Levels($"[ {GoodLevel.Replace("\"winGems\": 5", "\"winGems\": 2.5")} ]"),
          "levels.json: sharkLevels[0].winGems: expected a whole number, found 2.5" },
        { Levels("{ }"),
          "levels.json: sharkLevels: expected a list, found an object" },
        // missing required value
        { Levels($"[ {GoodLevel}, {GoodLevel.Replace("\"themeDataScriptable\": \"Day\", ", "")} ]"),
          "levels.json: sharkLevels[1].themeDataScriptable: missing required value" },
        { Levels($"[ {GoodLevel.Replace("\"Day\"", "null")} ]"),
          "levels.json: sharkLevels[0].themeDataScriptable: missing required value (null)" },
        // unknown enumeration value
        { Levels($"[ {GoodLevel.Replace("\"Green\"", "\"Lava\"")} ]"),
          "levels.json: sharkLevels[0].Difficulty: unknown value \"Lava\" (expected one of Empty, Green, Ice, Fire, Desert)" },
        { Levels($"[ {GoodLevel} ]", loader: "\"wrap\""),
          "levels.json: levelLoader: unknown value \"wrap\" (expected one of Wrap, HoldAtLast)" },
        // empty list
        { Levels("[ ]"),
          "levels.json: sharkLevels: the list is empty (it needs at least one entry)" },
        // misspelt field
        { Levels($"[ {GoodLevel.Replace("winGems", "winGem")} ]"),
          "levels.json: sharkLevels[0].winGem: unknown field (known fields: bossData, gameModeType, themeDataScriptable, Difficulty, DamageDefinition, sharkEvolveLevel, winGems, maxChasers, rockShare, chaseSpeedRatio, biggerFishWeight)" },
        // range and record rules
        { Levels($"[ {GoodLevel.Replace("\"winGems\": 5", "\"winGems\": -5")} ]"),
          "levels.json: sharkLevels[0].winGems: -5 is out of range (must be at least 0)" },
        { Levels($"[ {GoodLevel.Replace("MaxLevel", "Boss")} ]"),
          "levels.json: sharkLevels[0].bossData: a Boss level needs a boss" },
    };

    [Theory]
    [MemberData(nameof(MalformedLevels))]
    public void Malformed_file_gives_one_line_naming_file_place_and_problem(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<LevelsContent>("levels.json", json));
        Assert.Equal(expected, ex.Message);
        // The broken JSON case spans two lines itself, so this also shows that no line break gets
        // into the message.
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// One value is text with five hex digits, the other is not text at all; they fail with
    /// different messages.
    /// </summary>
    [Theory]
    [InlineData("\"#12345\"", "themes[0].fogColor: \"#12345\" is not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\")")]
    [InlineData("[1, 1, 1]", "themes[0].fogColor: expected a colour (\"#RRGGBB\" or \"#RRGGBBAA\"), found a list")]
    public void Colours_are_hex_text(string fog, string expected)
    {
        var json = $$"""
            { "themes": [ { "name": "Day", "skyBox": { "topColor": "#000000", "horizonColor": "#FFFFFF" }, "fogColor": {{fog}} } ],
              "forcer": { "dayTheme": "Day", "nightTheme": "Day", "sunsetTheme": "Day", "rainTheme": "Day", "snowTheme": "Day" } }
            """;
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<ThemesContent>("themes.json", json));
        Assert.Equal("themes.json: " + expected, ex.Message);
    }

    [Fact]
    public void Theme_forcer_slot_must_name_a_theme()
    {
        // Four slots name the one theme present, so only nightTheme can fail. The message lists
        // the themes that do exist.
        var json = $$"""
            { "themes": [ { "name": "Day", "skyBox": { "topColor": "#000000", "horizonColor": "#FFFFFF" }, "fogColor": "#808080", "light": { {{Light}} } } ],
              "forcer": { "dayTheme": "Day", "nightTheme": "Dusk", "sunsetTheme": "Day", "rainTheme": "Day", "snowTheme": "Day" } }
            """;
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<ThemesContent>("themes.json", json));
        Assert.Equal("themes.json: forcer.nightTheme: no theme is called \"Dusk\" (themes: Day)", ex.Message);
    }

    /// <summary>
    /// Holds the members without their braces, which the JSON templates supply. It is a constant
    /// because InlineData accepts only constant expressions.
    /// </summary>
    private const string Light = """ "color": "#FFFFFF", "intensity": 0.8, "ambient": "#808080", "elevation": 60, "heading": 0 """;

    /// <summary>
    /// A null expected message marks a row that must load. For the dark ambient row, #050505 sums
    /// to 3 × 5/255, about 0.06, below the 0.15 limit, while the usual #808080 gives about 1.5.
    /// </summary>
    [Theory]
    [InlineData(Light, null, null)]
    [InlineData(""" "color": "#FFFFFF", "intensity": 0.8, "ambient": "#050505", "elevation": 60, "heading": 0 """, null,
        "themes[0].light.ambient: is so dark that unlit sides turn black (keep the sum of its channels at 0.15 or more)")]
    [InlineData(""" "color": "#FFFFFF80", "intensity": 0.8, "ambient": "#808080", "elevation": 60, "heading": 0 """, null,
        "themes[0].light.color: light has no transparency (use \"#RRGGBB\")")]
    [InlineData(""" "color": "#FFFFFF", "intensity": 3, "ambient": "#808080", "elevation": 60, "heading": 0 """, null,
        "themes[0].light.intensity: 3 is out of range (must be between 0 and 2)")]
    [InlineData(""" "color": "#FFFFFF", "intensity": 0.8, "ambient": "#808080", "elevation": 0, "heading": 0 """, null,
        "themes[0].light.elevation: 0 is out of range (must be between 5 and 90)")]
    [InlineData(Light, """ "kind": "Snow", "count": 300 """, null)]
    [InlineData(Light, """ "kind": "Hail", "count": 300 """,
        "themes[0].weather.kind: unknown value \"Hail\" (expected one of None, Rain, Snow)")]
    [InlineData(Light, """ "kind": "Rain" """,
        "themes[0].weather.count: Rain needs drops in the air (a count of 1 or more)")]
    [InlineData(Light, """ "kind": "Rain", "count": 300, "color": "#FFFFFF00" """,
        "themes[0].weather.color: is fully transparent, so nothing would show")]
    [InlineData(Light, """ "kind": "Snow", "count": 5000 """,
        "themes[0].weather.count: 5000 is out of range (must be between 0 and 1500)")]
    public void Theme_light_and_weather_are_checked(string light, string? weather, string? expected)
    {
        // The leading comma belongs to the optional field, so leaving weather out still yields
        // valid JSON.
        string weatherField = weather == null ? "" : $$""", "weather": { {{weather}} }""";
        var json = $$"""
            { "themes": [ { "name": "Day", "skyBox": { "topColor": "#000000", "horizonColor": "#FFFFFF" }, "fogColor": "#808080",
                            "light": { {{light}} }{{weatherField}} } ],
              "forcer": { "dayTheme": "Day", "nightTheme": "Day", "sunsetTheme": "Day", "rainTheme": "Day", "snowTheme": "Day" } }
            """;
        if (expected == null)
        {
            var themes = ContentLoader.Parse<ThemesContent>("themes.json", json);
            // Leaving weather out must load as None. The other branch expects Snow because the
            // only loading row with weather is a Snow one; a loading row of another kind would
            // need this line changed.
            Assert.Equal(weather == null ? WeatherKind.None : WeatherKind.Snow, themes.themes[0].weather.kind);
            return;
        }
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<ThemesContent>("themes.json", json));
        Assert.Equal("themes.json: " + expected, ex.Message);
    }

    [Fact]
    public void Level_naming_a_missing_theme_or_tile_set_is_reported_against_levels_file()
    {
        // The shipped files supply valid partners for Build, so the hand-written levels are the
        // only thing that can fail.
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        // Parse accepts "Dusk" because the levels file alone cannot tell which themes exist; the
        // name is refused only in Build. The bad level comes second, which proves that the index
        // in the message is the real one.
        var levels = ContentLoader.Parse<LevelsContent>("levels.json",
            Levels($"[ {GoodLevel}, {GoodLevel.Replace("\"Day\"", "\"Dusk\"")} ]"));
        var ex = Assert.Throws<ContentException>(() => GameContent.Build(levels, shipped.Themes, shipped.TileSets, shipped.Economy, shipped.Sharks));
        Assert.Equal("levels.json: sharkLevels[1].themeDataScriptable: no theme is called \"Dusk\" (themes: Day, Sunset, Night, Rain, Snow)", ex.Message);

        // A tile set file that is valid by itself but covers Green only.
        var noIce = ContentLoader.Parse<TileSetsContent>("tilesets.json", """
            { "tileSets": [ { "difficulty": "Green", "palette": { "floor": "#000000", "floorDetail": "#000000", "water": "#00000040",
              "primary": "#000000", "secondary": "#000000", "accent": "#000000" }, "tiles": [ { "name": "Tile1", "seed": 1, "scenery": 1, "landmarks": 0 } ],
              "life": { "spawnPoints": 1, "seagullPoints": 0, "rocks": 0, "islands": 0, "meat": 0 } } ] }
            """);
        // The theme stays "Day", which the shipped themes contain, so the missing Ice tile set is
        // the only mismatch.
        levels = ContentLoader.Parse<LevelsContent>("levels.json", Levels($"[ {GoodLevel.Replace("Green", "Ice")} ]"));
        ex = Assert.Throws<ContentException>(() => GameContent.Build(levels, shipped.Themes, noIce, shipped.Economy, shipped.Sharks));
        Assert.Equal("levels.json: sharkLevels[0].Difficulty: Ice has no tile set in tilesets.json", ex.Message);
    }

    [Fact]
    public void A_goal_tier_above_the_top_tier_is_refused_with_one_line_and_the_top_tier_itself_is_accepted()
    {
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        int tiers = shipped.Sharks.sharks.Count;
        string Evolve(int goal) => GoodLevel.Replace("\"MaxLevel\"", "\"EvolveLevel\", \"bossData\": \"Hammerhead\", \"DamageDefinition\": \"Gentle\"")
            .Replace("\"sharkEvolveLevel\": 0", $"\"sharkEvolveLevel\": {goal}");

        var levels = ContentLoader.Parse<LevelsContent>("levels.json", Levels($"[ {GoodLevel}, {Evolve(tiers)} ]"));
        var ex = Assert.Throws<ContentException>(() => GameContent.Build(levels, shipped.Themes, shipped.TileSets, shipped.Economy, shipped.Sharks));
        Assert.Equal($"levels.json: sharkLevels[1].sharkEvolveLevel: tier {tiers} is above the top tier {tiers - 1} ({tiers} tiers in sharks.json); the goal could never be reached", ex.Message);

        levels = ContentLoader.Parse<LevelsContent>("levels.json", Levels($"[ {Evolve(tiers - 1)} ]"));
        Assert.Equal(tiers - 1, GameContent.Build(levels, shipped.Themes, shipped.TileSets, shipped.Economy, shipped.Sharks).SharkLevels.definitions[0].sharkEvolveLevel);
    }

    [Fact]
    public void Missing_file_names_the_file()
    {
        // The random part gives a path that does not exist, and the test never creates it.
        var folder = Path.Combine(Path.GetTempPath(), "tidefang-no-content-" + Guid.NewGuid().ToString("N"));
        var ex = Assert.Throws<ContentException>(() => GameContent.Load(folder));
        // Only the start is compared, as the folder path differs on each run.
        Assert.StartsWith("levels.json: the content folder is missing", ex.Message);
    }

    [Fact]
    public void Shipped_content_loads_and_gives_a_new_player_a_sensible_start()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        var levels = content.SharkLevels;

        Assert.InRange(levels.DefinitionCount, 8, 20);
        var first = levels.GetDefinition(0);
        Assert.Equal(GameModeType.MaxLevel, first.gameModeType);
        Assert.Equal(Difficulty.Green, first.Difficulty);

        // Index of the first level that is not MaxLevel, counted from 0; -1 means none has been
        // found yet.
        int firstBoss = -1;
        var themes = new HashSet<string>();
        var sets = new HashSet<Difficulty>();
        for (int i = 0; i < levels.DefinitionCount; i++)
        {
            var d = levels.GetDefinition(i);
            if (firstBoss < 0 && d.gameModeType != GameModeType.MaxLevel) firstBoss = i;
            // Each level of another type must carry its boss data.
            if (d.gameModeType != GameModeType.MaxLevel) Assert.NotNull(d.bossData);
            themes.Add(d.themeDataScriptable.name);
            sets.Add(d.Difficulty);
        }
        // The second level is the first after the merge board's lesson: the first boss comes there,
        // a few minutes into the game, and another every two or three levels after it.
        Assert.Equal(1, firstBoss);
        // Walks in separate groups of three from the first boss, and each group needs a boss. The
        // last group may be shorter and is held to the same rule: with 8 levels the groups are
        // indexes 1 to 3, 4 to 6 and 7 alone, so the last level would have to be a boss. The
        // failure text counts levels from 1.
        for (int i = firstBoss; i < levels.DefinitionCount; i += 3)
        {
            bool boss = false;
            for (int j = i; j < Math.Min(i + 3, levels.DefinitionCount); j++) boss |= levels.GetDefinition(j).gameModeType != GameModeType.MaxLevel;
            Assert.True(boss, $"a boss among levels {i + 1} to {i + 3}");
        }
        // The sets keep distinct values, so these counts measure variety across the levels,
        // however often a theme or difficulty repeats.
        Assert.Equal(5, themes.Count);
        Assert.Equal(4, sets.Count);

        // The null-forgiving mark only quiets the compiler: a difficulty with no tile set ends the
        // test with a null reference, not a failed assertion.
        foreach (var difficulty in new[] { Difficulty.Green, Difficulty.Ice, Difficulty.Fire, Difficulty.Desert })
            Assert.True(content.TileSets.Find(difficulty)!.tiles.Count >= 3);
        Assert.True(content.Economy.MergeEconomyData.Count >= 12);
    }
}

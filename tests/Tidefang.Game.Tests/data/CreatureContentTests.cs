using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Data;

public class CreatureContentTests
{
    /// <summary>
    /// The only closing brace is the last character, so replacing "}" adds fields at the end of the
    /// object. New nested braces here would break the markings cases.
    /// </summary>
    private const string Model =
        """{ "body": "Shark", "head": "Pointed", "tail": "Crescent", "length": 5, "width": 0.2, "height": 0.2, "dorsalFin": 1, "sideFins": 1, "tailFin": 1, "back": "#445566", "belly": "#FFFFFF", "fin": "#334455" }""";

    /// <summary>
    /// Experience is ten times the index, so tiers 0 and 1 get 0 and 10 and satisfy the rising
    /// threshold rule.
    /// </summary>
    private static string Tier(int i, string model) =>
        $$"""{ "exp": {{i * 10}}, "CameraOffsetSettings": { "positionOffset": [0, 30, -24], "rotationOffset": [46, 0, 0], "fovOffset": 55 }, "sharkName": "S{{i}}", "mergeName": "M{{i}}", "expOffset": [0, 6, 0], "Damage": 10, "FoodSpawnChance": 0.5, "model": {{model}} }""";

    // Two tiers: the first with the given model, the second with the good one (or the given second).
    private static string Sharks(string first, string? second = null) =>
        $$"""{ "sharks": [ {{Tier(0, first)}}, {{Tier(1, second ?? Model.Replace("\"length\": 5", "\"length\": 6"))}} ] }""";

    /// <summary>
    /// The default second tier has length 6 against 5, so it never triggers the growth rule by
    /// itself. That also makes the first case work: removing the model text matches only tier 0,
    /// because tier 1's model reads differently. In the proportion case height is what changed, yet
    /// the message is placed at width.
    /// </summary>
    public static TheoryData<string, string> BadSharks => new()
    {
        { Sharks(Model).Replace(", \"model\": " + Model + " }", " }"), "sharks.json: sharks[0].model: missing required value" },
        { Sharks(Model, Model.Replace("\"length\": 5", "\"length\": 4")),
          "sharks.json: sharks[1].model.length: 4 is shorter than the tier before (5); tiers grow" },
        { Sharks(Model.Replace("\"length\": 5", "\"length\": -1")),
          "sharks.json: sharks[0].model.length: -1 is out of range (must be between 0.2 and 200)" },
        { Sharks(Model.Replace("\"Crescent\"", "\"Spiky\"")),
          "sharks.json: sharks[0].model.tail: unknown value \"Spiky\" (expected one of Crescent, Forked, Fan, Long)" },
        { Sharks(Model.Replace("\"#445566\"", "\"#44556680\"")),
          "sharks.json: sharks[0].model.back: creatures are opaque (use \"#RRGGBB\")" },
        { Sharks(Model.Replace("\"height\": 0.2", "\"height\": 1.4")),
          "sharks.json: sharks[0].model.width: width 0.2 and height 1.4 are too far apart to make a body" },
        { Sharks(Model.Replace("}", """, "markings": [ { "kind": "Spots", "color": "#000000" }, { "kind": "Spots", "color": "#FFFFFF" } ] }""")),
          "sharks.json: sharks[0].model.markings[1].kind: Spots is already markings[0]" },
        { Sharks(Model.Replace("}", """, "markings": [ { "kind": "Stripes", "color": "#000000", "count": 0 } ] }""")),
          "sharks.json: sharks[0].model.markings[0].count: 0 is out of range (must be between 1 and 40)" },
    };

    [Theory]
    [MemberData(nameof(BadSharks))]
    public void A_bad_shark_row_stops_with_one_line_naming_file_place_and_problem(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<SharksContent>(GameContent.SharksFile, json));
        Assert.Equal(expected, ex.Message);
    }

    /// <summary>
    /// Two members without enclosing braces, placed between the tiers and the weights by the Fish
    /// helper.
    /// </summary>
    private const string Gull = """ "seagull": { "wingspan": 3, "body": "#FFFFFF", "wing": "#AAAAAA", "wingTip": "#000000", "beak": "#FFAA00" }, "seagullIndex": 0 """;

    /// <summary>
    /// Experience is raw JSON for a lowest and highest pair. The Replace changes only the body
    /// shape, the one place where the model text says "Shark".
    /// </summary>
    private static string FishTier(string name, string experience = "[1, 2]") =>
        $$"""{ "name": "{{name}}", "experience": {{experience}}, "animationRadius": 3, "model": {{Model.Replace("Shark", "Round")}} }""";

    /// <summary>
    /// Tiers is the inside of the list, so an empty string gives an empty list, whereas weights
    /// must include its own brackets.
    /// </summary>
    private static string Fish(string tiers, string weights) => $$"""{ "tiers": [ {{tiers}} ], {{Gull}}, "weights": {{weights}} }""";

    public static TheoryData<string, string> BadFish => new()
    {
        { Fish("", "[ [1] ]"), "fish.json: tiers: the list is empty (it needs at least one entry)" },
        { Fish("""{ "name": "Clownfish", "experience": [1, 1], "animationRadius": 3 }""", "[ [1] ]"), "fish.json: tiers[0].model: missing required value" },
        { Fish(FishTier("Clownfish", "[-1, 2]"), "[ [1] ]"), "fish.json: tiers[0].experience: [-1, 2] has a negative value (values are 0 or more)" },
        { Fish(FishTier("Clownfish", "[3, 2]"), "[ [1] ]"), "fish.json: tiers[0].experience: [3, 2] runs backwards (lowest first)" },
        { Fish(FishTier("A") + ", " + FishTier("B"), "[ [1, 1], [1] ]"), "fish.json: weights[1]: has 1 weights for 2 fish tiers" },
        { Fish(FishTier("A") + ", " + FishTier("B"), "[ [1, 0], [0, 0] ]"), "fish.json: weights[1]: every weight is 0, so no fish would ever appear" },
        { Fish(FishTier("A") + ", " + FishTier("B"), "[ [1, 0], [1, -2] ]"), "fish.json: weights[1][1]: -2 is negative" },
        { Fish(FishTier("A") + ", " + FishTier("B") + ", " + FishTier("C"), "[ [1, 0, 1], [2, 0, 1] ]"),
          "fish.json: weights: no shark tier ever meets B (tiers[1] has weight 0 in every row)" },
        { Fish(FishTier("A"), "[ ]"), "fish.json: weights: the list is empty (it needs at least one entry)" },
        // Row 1 is drawn around a shark of level 2: fish worth 3 and more are all it would meet.
        { Fish(FishTier("A", "[1, 1]") + ", " + FishTier("Big", "[3, 5]") + ", " + FishTier("Huge", "[6, 9]"), "[ [1, 1, 0], [0, 1, 1] ]"),
          "fish.json: weights[1]: draws no fish a shark of tier 1 can eat (it eats values up to 2; the smallest it draws, Big, is worth 3)" },
    };

    [Theory]
    [MemberData(nameof(BadFish))]
    public void A_bad_fish_file_stops_with_one_line(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<FishContent>(GameContent.FishFile, json));
        Assert.Equal(expected, ex.Message);
    }

    [Theory]
    [InlineData("[2, 3]")]   // the low end is exactly the shark's level
    [InlineData("[2.5, 4]")] // 2.5 rounds to 2 (halves to even): some fish of the tier are edible
    public void A_row_that_draws_at_least_some_fish_the_shark_can_eat_is_accepted(string experience)
    {
        var fish = ContentLoader.Parse<FishContent>(GameContent.FishFile,
            Fish(FishTier("A", "[1, 1]") + ", " + FishTier("Mid", experience), "[ [1, 1], [0, 1] ]"));
        Assert.Equal(2, fish.weights.Count);
    }

    [Fact]
    public void The_fish_need_one_weight_row_per_shark_tier()
    {
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        var fish = shipped.LoadedCreatures.Fish;
        // One row for one fish is valid within the file, so Parse accepts it. Only Build, which
        // also sees the shark tiers, can tell that rows are missing.
        var short1 = ContentLoader.Parse<FishContent>(GameContent.FishFile, Fish(FishTier("A"), "[ [1] ]"));
        var ex = Assert.Throws<ContentException>(() =>
            GameContent.Build(shipped.Levels, shipped.Themes, shipped.TileSets, shipped.Economy, shipped.Sharks, short1, shipped.LoadedCreatures.Bosses));
        Assert.Equal($"fish.json: weights: has 1 rows for {shipped.Sharks.sharks.Count} shark tiers (sharks.json); each shark tier needs its row", ex.Message);
        // Compares the shipped fish file with the shipped sharks by the same rule.
        Assert.Equal(shipped.Sharks.sharks.Count, fish.weights.Count);
    }

    [Fact]
    public void Every_boss_a_level_names_must_be_in_the_bosses_file()
    {
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        // A valid file with a single boss, so any shipped level that names another one has nothing
        // to point to.
        var onlyOne = ContentLoader.Parse<BossesContent>(GameContent.BossesFile,
            $$"""{ "bosses": [ { "name": "Hammerhead", "bossTime": 60, "hp": 5, "playerHp": 5, "damageRoulette": { "damageRouletteTypes": "Hammerhead Bites", "weight": [1, 1] }, "model": {{Model}} } ] }""");
        var ex = Assert.Throws<ContentException>(() =>
            GameContent.Build(shipped.Levels, shipped.Themes, shipped.TileSets, shipped.Economy, shipped.Sharks, shipped.LoadedCreatures.Fish, onlyOne));
        // The level index and boss name are left open, so shipped levels can be reordered or
        // renamed. It does rely on at least one of them naming a boss other than Hammerhead.
        Assert.Matches("""^levels\.json: sharkLevels\[\d+\]\.bossData: no boss is called "[^"]+" in bosses\.json \(bosses: Hammerhead\)$""", ex.Message);
    }

    [Fact]
    public void Shipped_creatures_have_at_least_twelve_growing_shark_tiers_eight_fish_tiers_and_bosses_bigger_than_any_shark()
    {
        var creatures = GameContent.Load(ContentLoader.DefaultFolder).LoadedCreatures;
        var sharks = creatures.Sharks.sharks;
        Assert.True(sharks.Count >= 12);
        // Strict growth is asked of the shipped tiers, while the parser's message only refuses a
        // tier shorter than the one before.
        for (int i = 1; i < sharks.Count; i++) Assert.True(sharks[i].model.length > sharks[i - 1].model.length, $"tier {i} grows");
        // Menace grows too: the later half of the tiers carries more markings and teeth than the first.
        int Menace(CreatureModel m) => m.markings.Count + (m.teeth ? 1 : 0) + (m.Glows ? 1 : 0);
        // The later half must score more than twice the first half. Count / 2 rounds down, so with
        // 13 tiers the first 6 are compared with the last 7.
        Assert.True(sharks.Skip(sharks.Count / 2).Sum(s => Menace(s.model)) > 2 * sharks.Take(sharks.Count / 2).Sum(s => Menace(s.model)));

        var fish = creatures.Fish.tiers;
        Assert.True(fish.Count >= 8);
        Assert.True(fish[^1].model.length > 5 * fish[0].model.length);

        Assert.NotEmpty(creatures.Bosses.bosses);
        Assert.All(creatures.Bosses.bosses, b =>
        {
            // The last tier stands for all sharks here, because the loop above has shown that
            // lengths rise.
            Assert.True(b.model.length > sharks[^1].model.length, $"{b.name} is bigger than the top tier");
            Assert.Contains(b.model.markings, mk => mk.kind is MarkingKind.Scars or MarkingKind.Armour);
            Assert.True(b.model.Glows, $"{b.name} has glowing eyes");
        });
    }
}

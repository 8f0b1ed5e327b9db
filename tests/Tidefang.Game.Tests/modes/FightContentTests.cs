/*
 * Checks that content validation rejects fight data a duel could not be played with, and that the
 * error names the file and field at fault. Each test takes the default content, swaps in an
 * altered arena or boss file through Build, and compares the whole ContentException message. Those
 * messages quote names and counts from the level, damage and boss files, so editing that content
 * can change what is expected here.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Modes;

public sealed class FightContentTests
{
    /// <summary>
    /// A range excludes its min and includes its max: 0.42 belongs to slot 1, not slot 2. The first
    /// min lies below 0 so that a fill of exactly 0 is held.
    /// </summary>
    private const string Ranges = """
        [ { "min": -0.01, "maxInclusive": 0.2, "damageMultiplier": 0, "slot": 0 }, { "min": 0.2, "maxInclusive": 0.42, "damageMultiplier": 1, "slot": 1 },
          { "min": 0.42, "maxInclusive": 0.58, "damageMultiplier": 2, "slot": 2 }, { "min": 0.58, "maxInclusive": 0.8, "damageMultiplier": 3, "slot": 3 },
          { "min": 0.8, "maxInclusive": 1.0, "damageMultiplier": 4, "slot": 4 } ]
        """;

    /// <summary>
    /// Ranges and waits are pasted in as raw JSON. The defaults pass the check, so a caller breaks
    /// only what it overrides.
    /// </summary>
    private static string Arena(string ranges = Ranges, int slots = 5, string waits = "[0.3, 0.6, 0.9, 1.2, 1.5]", bool wait = true) =>
        $$"""{ "slots": {{slots}}, "resultData": {{ranges}}, "curve": [[0, 0], [1, 1]], "minSpeed": 1, "maxSpeed": 0.5, "hasToWaitForHits": {{(wait ? "true" : "false")}}, "waitTimePerHit": {{waits}} }""";

    private static GameContent Build(string arena, BossesContent? bosses = null)
    {
        var s = GameContent.Load(ContentLoader.DefaultFolder);
        return GameContent.Build(s.Levels, s.Themes, s.TileSets, s.Economy, s.Sharks, s.LoadedCreatures.Fish, bosses ?? s.LoadedCreatures.Bosses, s.SlotPrices,
            ContentLoader.Load<DamageTablesContent>(ContentLoader.DefaultFolder, GameContent.DamageFile),
            ContentLoader.Parse<ArenaContent>(GameContent.ArenaFile, arena));
    }

    /// <summary>
    /// The last row also moves the final range to slot 3, so no range points past the 4 slots and
    /// the clash with the table's 5 outcomes is what gets reported.
    /// </summary>
    public static TheoryData<string, string> RefusedArenas => new()
    {
        { Arena(Ranges.Replace("\"min\": 0.42", "\"min\": 0.45")), "arena.json: resultData: no range holds the needle fill just above 0.42; the ranges must cover 0 to 1" },
        { Arena(Ranges.Replace("\"min\": -0.01", "\"min\": 0")), "arena.json: resultData: no range holds the needle fill 0; the ranges must cover 0 to 1" },
        { Arena(Ranges.Replace("\"maxInclusive\": 1.0", "\"maxInclusive\": 0.95")), "arena.json: resultData: no range holds the needle fill just above 0.95; the ranges must cover 0 to 1" },
        { Arena(waits: "[0.3, 0.6]"), "arena.json: waitTimePerHit: has 2 pauses but \"Gentle\" (damage.json) bites up to 3 times" },
        { Arena(slots: 4, ranges: Ranges.Replace("\"slot\": 4", "\"slot\": 3")), "levels.json: sharkLevels[1].DamageDefinition: the table \"Gentle\" has 5 outcomes for the roulette's 4 slots (arena.json)" },
    };

    [Theory]
    [MemberData(nameof(RefusedArenas))]
    public void The_content_check_refuses_an_arena_the_duel_could_not_play(string arena, string message)
    {
        var ex = Assert.Throws<ContentException>(() => Build(arena));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Without_per_hit_waits_the_pause_list_may_be_short()
    {
        Assert.NotNull(Build(Arena(waits: "[]", wait: false)));
    }

    /// <summary>
    /// The weights [1, -1] also add up to 0, but the negative entry is reported ahead of the sum.
    /// </summary>
    [Theory]
    [InlineData("[0, 0]", "bosses.json: bosses[0].damageRoulette.weight: the weights add up to 0: the boss could never choose an attack")]
    [InlineData("[1, -1]", "bosses.json: bosses[0].damageRoulette.weight[1]: a weight must be 0 or more")]
    [InlineData("[1, 1, 1]", "bosses.json: bosses[0].damageRoulette.weight: has 3 weights for the 2 outcomes of \"Hammerhead Bites\"")]
    public void The_content_check_refuses_boss_weights_that_cannot_draw(string weights, string message)
    {
        // The text must match bosses.json exactly; otherwise nothing is replaced and the unaltered
        // weights are tested.
        var text = File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, GameContent.BossesFile))
            .Replace("\"weight\": [3, 2]", "\"weight\": " + weights);
        var ex = Assert.Throws<ContentException>(() => Build(Arena(), ContentLoader.Parse<BossesContent>(GameContent.BossesFile, text)));
        Assert.Equal(message, ex.Message);
    }
}

/*
 * Checks the experience thresholds of the shark tiers through Parse, and their number against the
 * merge board through GameContent.Build. Row writes one complete tier in which only the threshold
 * and name vary, so a failure comes from the thresholds or the count.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Data;

/// <summary>The run's tier list: thresholds that rise, names, and a tier above every merge type.</summary>
public class SharksContentTests
{
    /// <summary>
    /// The invariant culture keeps a decimal point in the number, as JSON requires, whatever the
    /// machine's locale. Each row has length 6, which is accepted because equal lengths do not
    /// count as shrinking.
    /// </summary>
    private static string Row(float exp, string name = "A") =>
        "{ \"exp\": " + exp.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", \"CameraOffsetSettings\": { \"positionOffset\": [0, 30, -24], \"rotationOffset\": [46, 0, 0], \"fovOffset\": 55 }"
        + ", \"sharkName\": \"" + name + "\", \"mergeName\": \"" + name + "\", \"expOffset\": [0, 6, 0], \"Damage\": 10, \"FoodSpawnChance\": 0.5"
        + ", \"model\": { \"body\": \"Shark\", \"head\": \"Pointed\", \"tail\": \"Crescent\", \"length\": 6, \"width\": 0.2, \"height\": 0.2"
        + ", \"dorsalFin\": 1, \"sideFins\": 1, \"tailFin\": 1, \"back\": \"#445566\", \"belly\": \"#FFFFFF\", \"fin\": \"#334455\" } }";

    /// <summary>
    /// The rise must be strict: 10 after 10 is refused just like 10 after 20. A null message marks
    /// the list that must load.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 10, 20 }, null)]
    [InlineData(new float[] { 0 }, "sharks.json: sharks: the run needs at least two tiers to evolve through")]
    [InlineData(new float[] { 5, 10 }, "sharks.json: sharks[0].exp: the first tier is where the run starts and needs 0 experience")]
    [InlineData(new float[] { 0, 10, 10 }, "sharks.json: sharks[2].exp: must be more than the tier before (10)")]
    [InlineData(new float[] { 0, 20, 10 }, "sharks.json: sharks[2].exp: must be more than the tier before (20)")]
    public void Thresholds_must_rise_from_a_free_first_tier(float[] thresholds, string? expected)
    {
        var json = "{ \"sharks\": [ " + string.Join(", ", thresholds.Select(t => Row(t))) + " ] }";
        if (expected == null)
        {
            Assert.Equal(thresholds.Length, ContentLoader.Parse<SharksContent>("sharks.json", json).sharks.Count);
            return;
        }
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<SharksContent>("sharks.json", json));
        Assert.Equal(expected, ex.Message);
    }

    [Fact]
    public void The_run_needs_more_tiers_than_the_merge_board_has_types()
    {
        var shipped = GameContent.Load(ContentLoader.DefaultFolder);
        Assert.True(shipped.Sharks.sharks.Count > shipped.Economy.MergeEconomyData.Count);

        // One row per merge type, with thresholds 0, 10, 20 and so on, which is valid for Parse
        // and exactly one tier short for Build.
        var rows = Enumerable.Range(0, shipped.Economy.MergeEconomyData.Count).Select(i => Row(i * 10f));
        var tooFew = ContentLoader.Parse<SharksContent>("sharks.json", "{ \"sharks\": [ " + string.Join(", ", rows) + " ] }");
        var ex = Assert.Throws<ContentException>(() =>
            GameContent.Build(shipped.Levels, shipped.Themes, shipped.TileSets, shipped.Economy, tooFew));
        // The 12s come from the shipped economy, so a change in its number of types means changing
        // this text.
        Assert.StartsWith("sharks.json: sharks: 12 tiers is not more than the merge board's 12 shark types", ex.Message);
    }
}

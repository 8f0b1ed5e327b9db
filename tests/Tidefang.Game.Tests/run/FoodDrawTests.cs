/*
 * Checks the random draw of fish at three levels: the bare tier picker, a pooled fish with
 * hand-made tables in a real run, and the loaded game content worked out by arithmetic. The run
 * tests build their fish with FishOver, then call ResetFood and Active(false) in a loop, each pair
 * giving one new draw whose index or exp is read. Shares are compared within a tolerance, because
 * the draws are random. The content test draws nothing and needs no run.
 */
using System.Numerics;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>How a fish draws its tier and value, and what the shipped tables give a shark at each tier.</summary>
public sealed class FoodDrawTests
{
    /// <summary>
    /// The tier chosen is the first whose running weight sum is strictly above r. With weights 2
    /// and 3, r = 1.99 is under 2 and gives tier 0, while r = 2 is not and goes on to tier 1 (sum
    /// 5). The strict comparison also keeps r = 0 from landing on a leading tier of weight zero.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 5 }, 4.99f, 2)]
    [InlineData(new float[] { 0, 0, 5 }, 0f, 2)]
    [InlineData(new float[] { 0, 0, 5 }, 5f, -1)] // a draw equal to the sum chooses no tier
    [InlineData(new float[] { 2, 3 }, 1.99f, 0)]
    [InlineData(new float[] { 2, 3 }, 2f, 1)]
    [InlineData(new float[] { 0, 0 }, 0f, -1)]
    public void The_draw_picks_the_first_tier_it_falls_in(float[] weights, float r, int expected) =>
        Assert.Equal(expected, Food.PickTier(weights, weights.Length, r));

    /// <summary>
    /// Each row holds the weights for one shark tier, starting at tier 0, and the first row's
    /// length sets the number of fish tiers. New definitions are put on the fish, so a test can
    /// edit them freely.
    /// </summary>
    private static Food FishOver(RunFixture run, Vector2 range, params float[][] rows)
    {
        var fish = Tidefang.Game.Run.PoolFoodGatherer.Of(run.Runtime)!.GetFood();
        fish.foodExpDefinition = new FoodExpDefinition();
        int tiers = rows[0].Length;
        for (int i = 0; i < tiers; i++) fish.foodExpDefinition.expTable.experience.Add(range);
        fish.tiersWeightDefinition = new FoodTierWeightDefinition();
        foreach (var row in rows) fish.tiersWeightDefinition.tiersWeight.Add(new TierWeight { weight = row.ToList() });
        return fish;
    }

    [Theory]
    [InlineData(1.4f, 1.6f, 1f, 2f)]
    [InlineData(0f, 0.4f, 1f, 1f)] // never 0
    [InlineData(2.5f, 2.5f, 2f, 2f)] // halves to even
    public void Values_are_whole_numbers_of_the_range_and_at_least_one(float low, float high, float min, float max)
    {
        using var run = new RunFixture();
        var fish = FishOver(run, new Vector2(low, high), new float[] { 1f });
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            fish.ResetFood();
            fish.Active(false);
            Assert.InRange(fish.exp, min, max);
            seen.Add(fish.exp);
        }
        // Between 1.4 and 1.6, values under 1.5 round to 1 and the rest to 2, so 200 draws must
        // show both.
        Assert.Equal(min == max ? 1 : 2, seen.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void A_level_s_bigger_fish_weight_thins_only_the_tiers_that_can_never_be_eaten(float bigger)
    {
        using var run = new RunFixture();
        run.Parts.LevelManager.CurrentLevelDefinition!.biggerFishWeight = bigger;
        // Equal weights for a tier-0 shark: always edible, edible or biting, always biting.
        var fish = FishOver(run, new Vector2(1f, 1f), new float[] { 1f, 1f, 1f });
        var ranges = fish.foodExpDefinition.expTable.experience;
        // Tier 1 can still come out as 1, which a tier-0 shark eats, so it must keep its full
        // weight; tier 2 gives only 2 or 3.
        ranges[1] = new Vector2(1f, 2f);
        ranges[2] = new Vector2(2f, 3f);
        Assert.Equal(0, run.Player.currentLevel);
        var drawn = new int[3];
        const int draws = 6000;
        for (int i = 0; i < draws; i++)
        {
            fish.ResetFood();
            fish.Active(false);
            drawn[fish.index]++;
        }
        float sum = 2f + bigger;
        for (int tier = 0; tier < 3; tier++)
        {
            // With bigger = 0.25 the sum is 2.25: tiers 0 and 1 expect about 0.444 each, tier 2
            // about 0.111.
            float expected = (tier == 2 ? bigger : 1f) / sum;
            Assert.InRange(drawn[tier] / (float)draws, expected - 0.025f, expected + 0.025f);
        }
        // The table row must stay as it was: thinning written back into it would compound with
        // each draw.
        Assert.Equal(new[] { 1f, 1f, 1f }, fish.tiersWeightDefinition.tiersWeight[0].weight);
    }

    [Fact]
    public void With_weights_blended_by_progress_the_next_tier_s_fish_come_in_proportion()
    {
        using var run = new RunFixture();
        var tuning = SharkDebugMenu.Instance!;
        tuning.MergeFoodWeightValues = true;
        var fish = FishOver(run, new Vector2(1f, 1f), new float[] { 10f, 0f }, new float[] { 0f, 10f });
        // At 0.3 of the way to the next tier, the rows blend to 7 and 3, so fish tier 1 should
        // take 0.3 of the draws.
        run.Player.currentExp = 0.3f * run.Player.NextSharkLevel!.exp;
        int next = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            fish.ResetFood();
            fish.Active(false);
            if (fish.index == 1) next++;
        }
        Assert.InRange(next / (float)draws, 0.27f, 0.33f);
        Assert.Equal(new[] { 10f, 0f }, fish.tiersWeightDefinition.tiersWeight[0].weight);
    }

    [Fact]
    public void Shipped_tables_give_every_shark_tier_mostly_edible_fish_some_dangerous_ones_and_reach_every_fish_tier()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        var fish = content.LoadedCreatures.Fish;
        var met = new bool[fish.tiers.Count];
        for (int level = 0; level < fish.weights.Count; level++)
        {
            var w = fish.weights[level];
            float sum = w.Sum(), edible = 0f, dangerous = 0f;
            for (int i = 0; i < w.Count; i++)
            {
                if (w[i] > 0f) met[i] = true;
                // Share of the tier's values the shark at this tier may eat (uniform draw, rounded halves to even).
                var range = fish.tiers[i].experience;
                const int steps = 400;
                int ok = 0;
                for (int k = 0; k < steps; k++)
                {
                    // Sampling at the middle of each step keeps the ends of the range from
                    // counting double.
                    float v = MathF.Max(1f, EatingRule.RoundEven(range.X + (range.Y - range.X) * (k + 0.5f) / steps));
                    if (EatingRule.IsEdible(v, level)) ok++;
                }
                edible += w[i] / sum * ok / steps;
                dangerous += w[i] / sum * (steps - ok) / steps;
            }
            Assert.True(edible > 0.55f, $"shark tier {level}: {edible:P0} of the fish are edible");
            // The two shares add up to 1, so together the checks hold the edible share between
            // 0.55 and 0.9.
            Assert.True(dangerous > 0.1f, $"shark tier {level}: {dangerous:P0} of the fish are dangerous");
        }
        for (int i = 0; i < met.Length; i++) Assert.True(met[i] || i == fish.seagullIndex, $"{fish.tiers[i].name} appears at some tier");
    }
}

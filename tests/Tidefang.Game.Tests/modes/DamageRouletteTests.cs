/*
 * Checks the arithmetic and the random choice behind the damage roulette: which range a needle
 * fill lands in, how sweep speed and needle travel are worked out, how the boss draws by weight,
 * and how a slot shows its outcome. Roulette builds a calculator from plain tuples, with Entry
 * stored as damageMultiplier so that a test can tell which range came back. The slot test works on
 * scene objects and creates a Runtime first.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Game.Data;
using Tidefang.Game.Modes;

namespace Tidefang.Game.Tests.Modes;

public sealed class DamageRouletteTests
{
    private static NewRouletteDamageCalculator Roulette(params (float Min, float Max, int Entry)[] ranges)
    {
        var r = new NewRouletteDamageCalculator();
        foreach (var (min, max, entry) in ranges) r.resultData.Add(new ResultData { min = min, maxInclusive = max, damageMultiplier = entry });
        return r;
    }

    /// <summary>
    /// The ranges join end to end. A minimum is exclusive, so the first one starts at -0.01 to let
    /// a fill of 0 in.
    /// </summary>
    private static readonly (float, float, int)[] Arc = { (-0.01f, 0.2f, 0), (0.2f, 0.42f, 1), (0.42f, 0.58f, 2), (0.58f, 0.8f, 3), (0.8f, 1f, 4) };

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 0)] // maxInclusive belongs to its own range
    [InlineData(0.2001f, 1)]
    [InlineData(0.42f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.58f, 2)]
    [InlineData(1f, 4)]
    public void A_needle_fill_falls_in_the_range_that_holds_it(float fill, int entry)
    {
        Assert.Equal(entry, Roulette(Arc).RangeAt(fill)!.damageMultiplier);
    }

    /// <summary>
    /// With no range holding the fill, the closer edge decides: 0.48 is 0.08 above 0.4 but 0.02
    /// below 0.5, so entry 1 wins.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0)] // in the gap between (0, 0.4] and (0.5, 1], nearer the first
    [InlineData(0.48f, 1)]
    [InlineData(0f, 0)] // 0 is not above the first range's min of 0
    public void A_fill_no_range_holds_counts_as_the_nearest_range(float fill, int entry)
    {
        var r = Roulette((0f, 0.4f, 0), (0.5f, 1f, 1));
        Assert.Equal(entry, r.RangeAt(fill)!.damageMultiplier);
    }

    /// <summary>
    /// The value moves linearly by level / count: level 5 of 10 gives 1 - 0.5 * 0.5 = 0.75. From
    /// level 10 on it stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(5, 10, 0.75f)]
    [InlineData(9, 10, 0.55f)]
    [InlineData(10, 10, 0.5f)]
    [InlineData(40, 10, 0.5f)]
    public void The_sweep_quickens_from_the_first_level_toward_the_last(int level, int count, float speed)
    {
        Assert.Equal(speed, NewRouletteDamageCalculator.SpeedFor(1f, 0.5f, level, count), 4);
    }

    /// <summary>
    /// The fill equals the time up to 1, then falls as 2 - time, and repeats every 2: 1.25 gives
    /// 0.75 and 2.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.25f, 0.75f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 0.5f)]
    public void The_needle_sweeps_to_the_end_of_the_arc_and_back(float time, float fill)
    {
        Assert.Equal(fill, NeedleCurve.Linear.Evaluate(time), 4);
    }

    [Fact]
    public void The_boss_draws_by_weight_and_never_draws_a_zero_weight()
    {
        var table = new DamageRouletteTypeScriptable();
        for (int d = 1; d <= 4; d++) table.damageTable.Add(new DamageDefinition { Damage = d });
        // Weights pair with table entries by index. They add up to 4, so the expected shares are
        // 0.25, 0.25, 0.5 and 0.
        var roulette = new DamageRoulette { weight = { 1f, 1f, 2f, 0f }, damageRouletteTypes = table };
        // The fixed seed gives the same draws on each run, so the narrow margins below cannot fail
        // by chance.
        var random = new RandomSource(12345);
        var counts = new int[5];
        const int draws = 20000;
        for (int i = 0; i < draws; i++) counts[BossDamageCalculator.Draw(roulette, random).Damage]++;
        Assert.InRange(counts[1] / (float)draws, 0.23f, 0.27f);
        Assert.InRange(counts[2] / (float)draws, 0.23f, 0.27f);
        Assert.InRange(counts[3] / (float)draws, 0.48f, 0.52f);
        Assert.Equal(0, counts[4]);
        Assert.Equal(0, counts[0]);
    }

    [Fact]
    public void A_draw_is_a_copy_that_leaves_the_table_alone()
    {
        var table = new DamageRouletteTypeScriptable { damageTable = { new DamageDefinition { Damage = 2 } } };
        var drawn = BossDamageCalculator.Draw(new DamageRoulette { weight = { 1f }, damageRouletteTypes = table }, new RandomSource(1));
        drawn.Damage = 9;
        Assert.Equal(2, table.damageTable[0].Damage);
    }

    [Fact]
    public void A_slot_takes_its_outcome_colour_and_number()
    {
        using var runtime = new Runtime();
        var slot = new SceneObject("Slot").AddComponent<RouletteSlot>();
        slot.image = slot.Object.AddComponent<Engine.UI.Image>();
        slot.x1 = new SceneObject("1", slot.Object);
        slot.x2 = new SceneObject("2", slot.Object);
        slot.x3 = new SceneObject("3", slot.Object);
        // The numbers start hidden, so an active x3 can only be the work of SetDamage.
        foreach (var n in new[] { slot.x1, slot.x2, slot.x3 }) n.SetActive(false);
        slot.SetDamage(new DamageDefinition { Damage = 3, RouletteColor = Color.Green });
        Assert.Equal(Color.Green, slot.image.Color);
        Assert.Same(slot.x3.Transform, slot.currentNumber);
        Assert.True(slot.x3.ActiveSelf);
        Assert.False(slot.x1.ActiveSelf);
    }
}

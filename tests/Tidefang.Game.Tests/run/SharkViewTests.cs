/*
 * Checks how a shark's view responds to its combo streak, to a jump and to the golden skin. The
 * trail test feeds the view a hand-driven streak and reads the emission rate of a group's first
 * trail, so lit and unlit show up as TRAIL_RATE and 0. The skin test compares material colours
 * before, during and after the swap.
 */
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The tier model's view: one trail group lit at a time by the combo streak, and the golden skin.</summary>
public class SharkViewTests
{
    [Fact]
    public void The_lit_trail_follows_the_streak_and_its_tier_and_goes_out_in_a_jump()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var view = run.Player.sharkView!;
        var combo = new Combo();
        view.SetupComboTiers(combo, null, null, run.Player);
        Assert.Equal(4, view.trailGroups.Count);
        Assert.Equal(SharkView.TRAIL_RATE, Rate(view, 0)); // lit when the run started

        // A streak of 12 at tier 1 moves the light from group 0 to group 2, and a reset to 0
        // brings it back.
        combo.Set(count: 12, tier: 1);
        Assert.Equal((0f, SharkView.TRAIL_RATE), (Rate(view, 0), Rate(view, 2)));
        combo.Set(count: 0, tier: 0);
        Assert.Equal((SharkView.TRAIL_RATE, 0f), (Rate(view, 0), Rate(view, 2)));

        run.Tap(RunFixture.At(540f, 900f)); // a jump puts the trail out until the splash-down
        Assert.Equal(0f, Rate(view, 0));
        run.StepSeconds(1.2f);
        Assert.Equal(SharkView.TRAIL_RATE, Rate(view, 0));
    }

    [Fact]
    public void The_golden_skin_covers_every_slot_and_the_own_colours_come_back()
    {
        using var run = new RunFixture(mergeTutorialDone: true);
        var view = run.Player.sharkView!;
        var renderer = view.renderer!;
        // ToArray takes the colours now; a lazy query would read the materials only at the final
        // comparison.
        var original = renderer.SharedMaterials.Select(m => m.Color).ToArray();
        view.SetGoldMaterial();
        Assert.True(view.IsGold);
        Assert.All(renderer.SharedMaterials, m => Assert.Equal(view.goldMaterial.Color, m.Color));
        view.RestoreMaterial();
        Assert.False(view.IsGold);
        Assert.Equal(original, renderer.SharedMaterials.Select(m => m.Color).ToArray());
    }

    private static float Rate(SharkView view, int group) => view.trailGroups[group].trails[0].RateOverTime;

    private sealed class Combo : IComboStreak
    {
        public int CurrentCombo { get; private set; }
        public int CurrentTierLevel { get; private set; }
        public event Action? OnComboChanged;

        /// <summary>
        /// Both values are stored before the event is raised, so a handler that reads them back
        /// sees the new streak.
        /// </summary>
        public void Set(int count, int tier)
        {
            CurrentCombo = count;
            CurrentTierLevel = tier;
            OnComboChanged?.Invoke();
        }
    }
}

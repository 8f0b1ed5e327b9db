/*
 * Tests golden rush first as a timer driven by the streak, then as a change in what a collision
 * does. In the first class Eat feeds fish a fixed gap apart, and the tests compare the rush's end
 * time and its restart counters before and after chosen fish. Some tests skip the streak and call
 * ActivateGoldenMode themselves. The second class puts a rock or an island ahead of the shark and
 * lets the simulated physics bring them together.
 */
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>Golden rush in the real run scene, started by the streak and restarted while it stays gold.</summary>
public class GoldenRushTests
{
    private static readonly float[] NoEvolution = { 0f, 1_000_000f };
    /// <summary>
    /// Seconds that pass after each fish. The last fish was therefore eaten one Gap before the
    /// current time, which the timing checks take into account.
    /// </summary>
    private const float Gap = 0.05f;

    private static RunFixture StartedRun()
    {
        var run = new RunFixture(thresholds: NoEvolution);
        run.Gameplay.OnPowerUpChosen();
        run.Step(2);
        return run;
    }

    private static GoldenRush Rush(RunFixture run) => run.Runtime.Scenes.FindFirst<GoldenRush>()!;

    private static void Eat(RunFixture run, int fish)
    {
        for (int i = 0; i < fish; i++)
        {
            run.Player.EatOrBeBitten(new FakeFood(1f));
            run.StepSeconds(Gap);
        }
    }

    [Fact]
    public void Gold_starts_a_rush_that_ends_the_rush_time_after_its_start_in_gold_with_sparkles()
    {
        using var run = StartedRun();
        var rush = Rush(run);
        // One fish short of the gold count of 20, so the next one must start the rush.
        Eat(run, 19);
        Assert.False(rush.IsActive);
        Eat(run, 1);
        Assert.True(rush.IsActive);
        Assert.True(run.Player.sharkView!.IsGold);
        Assert.True(run.Player.shiningParticles!.ActiveSelf);
        Assert.False(run.Player.ShouldValidatePropsCollisions);

        // The streak runs out meanwhile: the rush keeps its own clock (5 s from the 20th fish).
        run.StepSeconds(5f - Gap - 0.1f);
        // Counting the Gap inside Eat, 4.9 s have passed since the twentieth fish; the next 0.2 s
        // go past the 5 s mark.
        Assert.True(rush.IsActive);
        run.StepSeconds(0.2f);
        Assert.False(rush.IsActive);
        Assert.False(run.Player.sharkView.IsGold);
        Assert.False(run.Player.shiningParticles.ActiveSelf);
    }

    [Fact]
    public void While_gold_five_more_fish_restart_the_rush_then_every_eight()
    {
        using var run = StartedRun();
        var rush = Rush(run);
        Eat(run, 20);
        float firstEnd = rush.EndsAt;
        // The first restart takes five fish: four leave the end time alone and the fifth moves it.
        Eat(run, 4);
        Assert.Equal(firstEnd, rush.EndsAt);
        Eat(run, 1);
        Assert.True(rush.EndsAt > firstEnd);
        Assert.Equal(1, rush.fishCounterIndex);
        float secondEnd = rush.EndsAt;
        // After the first restart the requirement is eight, so seven fish change nothing and the
        // eighth moves the end again.
        Eat(run, 7);
        Assert.Equal(secondEnd, rush.EndsAt);
        Eat(run, 1);
        Assert.True(rush.EndsAt > secondEnd);
        Eat(run, 8);
        // Goes up by one with each restart: after 5, 8 and 8 fish it stands at 3.
        Assert.Equal(3, rush.fishCounterIndex);
        // The end is set anew, 5 s from the fish that caused the restart; what was left of the old
        // time isn't added.
        Assert.Equal(run.Runtime.Time.Time - Gap + 5f, rush.EndsAt, 3);
    }

    [Fact]
    public void Leaving_gold_resets_the_restart_counters_and_a_new_gold_streak_counts_from_five_again()
    {
        using var run = StartedRun();
        var rush = Rush(run);
        Eat(run, 26); // gold, then one restart and one fish towards the next
        Assert.Equal(1, rush.fishCounterIndex);
        run.StepSeconds(8f); // the streak and the rush both run out
        Assert.Equal(0, rush.eatenFishes);
        Assert.Equal(0, rush.fishCounterIndex);
        Assert.False(rush.IsActive);
        Eat(run, 20);
        Assert.True(rush.IsActive);
        // A counter left at 1 would ask for eight fish here, so the 5 shows that the reset took
        // effect.
        Assert.Equal(5, rush.GetEatenGoldenModeReactivationRequirement());
    }

    [Fact]
    public void A_rush_started_below_gold_counts_no_fish_until_the_streak_reaches_gold()
    {
        using var run = StartedRun();
        var rush = Rush(run);
        // Starts the rush with the streak at 0. The 24 fish below take 1.2 s, well inside the
        // default rush time, so it doesn't run out during the test.
        rush.ActivateGoldenMode(SharkDebugMenu.Instance!.GoldenRushTime);
        Eat(run, 12);
        Assert.True(rush.IsActive);
        Assert.Equal(0, rush.fishCounterIndex);
        // The fish that reaches gold isn't counted towards a restart, so the counter reads 0 after
        // it and 4 after four more.
        Eat(run, 8); // gold at the 20th: the counters start from 0 there
        Assert.Equal(0, rush.eatenFishes);
        Eat(run, 4);
        Assert.Equal(4, rush.eatenFishes);
        Assert.Equal(0, rush.fishCounterIndex);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void The_rush_lasts_the_tuned_time(float seconds)
    {
        using var run = StartedRun();
        // Set before activation, since the duration is handed over as an argument at that moment.
        SharkDebugMenu.Instance!.GoldenRushTime = seconds;
        var rush = Rush(run);
        rush.ActivateGoldenMode(SharkDebugMenu.Instance.GoldenRushTime);
        run.StepSeconds(seconds - 0.1f);
        Assert.True(rush.IsActive);
        run.StepSeconds(0.2f);
        Assert.False(rush.IsActive);
    }
}

/// <summary>Golden rush against what lies in the shark's lane, through the physics of the real run scene.</summary>
public class GoldenRushCollisionTests
{
    [Theory]
    [InlineData(true, false, true, 0)]   // a rock in golden rush breaks and does not hurt
    [InlineData(false, false, false, 1)] // a rock without it hurts
    [InlineData(true, true, false, 1)]   // an island hurts even in golden rush
    public void In_golden_rush_rocks_break_and_islands_still_hurt(bool rush, bool island, bool breaks, int hits)
    {
        using var run = new RunFixture(thresholds: new[] { 0f, 1_000_000f });
        run.Gameplay.OnPowerUpChosen();
        run.Step(2);
        // Twenty fish one frame apart reach gold and leave nearly the whole rush for the
        // collision.
        if (rush)
            for (int i = 0; i < 20; i++)
            {
                run.Player.EatOrBeBitten(new FakeFood(1f));
                run.Step();
            }
        Assert.Equal(rush, run.Player.goldenRush!.IsActive);

        // Both obstacles share the layer. The island differs by its tag and has no Obstacle
        // component.
        var thing = new Tidefang.Engine.Core.SceneObject(island ? "Island" : "Rock") { Layer = run.Runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER) };
        if (island) thing.Tag = Player.ISLAND_TAG;
        else thing.AddComponent<Obstacle>();
        thing.AddComponent<Tidefang.Engine.Physics.SphereCollider>().Radius = 2f;
        // Placed 8 units straight ahead at height 0, so the shark swims into it during the 1.2 s
        // that follow.
        var p = run.Player.Transform.Position + run.Player.Transform.Forward * 8f;
        thing.Transform.Position = new System.Numerics.Vector3(p.X, 0f, p.Z);

        run.StepSeconds(1.2f);
        Assert.Equal(breaks, thing.IsDestroyed);
        Assert.Equal(hits, run.Health.Hits.Count);
    }
}

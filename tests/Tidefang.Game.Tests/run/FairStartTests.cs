using System.Numerics;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The fair start: no biting fish on the shark before and just after the start, tiring chasers, a cap on chasers, the first level's goal tier.</summary>
public class FairStartTests
{
    // A fish of the given value on a spawn point of its own, as the sea places them.
    private static Food Fish(RunFixture run, Vector3 offset, float value)
    {
        var point = new Tidefang.Engine.Core.SceneObject("Point");
        point.Transform.Position = run.Player.Transform.Position + offset;
        var proxy = point.AddComponent<FoodProxy>();
        proxy.Handle(true);
        var fish = proxy.CurrentFood!;
        fish.exp = value;
        return fish;
    }

    [Fact]
    public void Before_the_start_a_biting_fish_near_the_shark_leaves_and_an_edible_one_stays()
    {
        // Level 1 before the merge lesson waits for the first tap.
        using var run = new RunFixture(level: 0, withTutorial: true);
        run.Step(2);
        Assert.False(run.Gameplay.gameplayStarted);
        var radius = run.Gameplay.fairStart!.safeRadius;
        var biter = Fish(run, new Vector3(0f, 0f, radius * 0.6f), 9f);
        var edible = Fish(run, new Vector3(3f, 0f, 4f), 1f);
        var far = Fish(run, new Vector3(0f, 0f, radius + 10f), 9f);
        run.Step(2);
        Assert.True(biter.exp < 0f, "the biting fish went back to the pool");
        Assert.Equal(1f, edible.exp);
        Assert.Equal(9f, far.exp);
    }

    [Fact]
    public void In_the_first_seconds_a_biting_fish_coming_close_flees_and_no_bite_counts_then_bites_count_again()
    {
        using var run = new RunFixture(mergeTutorialDone: true);
        run.Step(2);
        var fair = run.Gameplay.fairStart!;
        Assert.True(run.Gameplay.gameplayStarted);
        Assert.True(fair.InGrace);
        var biter = Fish(run, run.Player.Transform.Forward * (fair.safeRadius * 1.3f), 9f);
        run.Step(2);
        Assert.True(biter.follow!.fear, "it turns and flees");
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        Assert.Empty(run.Health.Hits);

        run.StepSeconds(fair.graceSeconds);
        Assert.False(fair.InGrace);
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        Assert.Single(run.Health.Hits);
    }

    [Fact]
    public void A_level_s_cap_lets_only_that_many_fish_chase_at_once()
    {
        using var run = new RunFixture(mergeTutorialDone: true);
        run.Parts.LevelManager.CurrentLevelDefinition!.maxChasers = 1;
        run.StepSeconds(run.Gameplay.fairStart!.graceSeconds + 0.1f);
        var shark = run.Player.Transform;
        var chasers = new[] { new Vector3(0f, 0f, 10f), new Vector3(8f, 0f, 6f) }.Select(o => Fish(run, o, 9f)).ToList();
        foreach (var fish in chasers)
        {
            fish.follow!.Enabled = true;
            fish.follow.Setup(fish.Transform.Position, shark, fear: false);
        }
        run.Step(2);
        Assert.Equal(1, chasers.Count(f => f.follow!.Phase == FoodPhase.FollowTarget));
        // The first one leaves the sea: the other may chase now.
        chasers.First(f => f.follow!.Phase == FoodPhase.FollowTarget).DisposeFood();
        var other = chasers.First(f => f.follow!.Phase != FoodPhase.FollowTarget && f.exp >= 0f);
        other.Transform.Position = shark.Position + new Vector3(0f, 0f, 10f);
        run.Step(2);
        Assert.Equal(FoodPhase.FollowTarget, other.follow!.Phase);
    }

    [Theory]
    [InlineData(0, 2, 2)]  // goal tier 2 (shown level 3): won on reaching it
    [InlineData(3, 2, 4)]  // a shark starting past the goal must still evolve once
    [InlineData(0, 0, 4)]  // no goal: the top tier
    public void A_max_level_run_is_won_at_its_goal_tier(int startType, int goal, int wonAt)
    {
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: startType, sharkEvolveLevel: goal);
        run.Step(2);
        while (run.OpenEndPopup == null && !run.Player.IsAtLastTier)
        {
            Assert.True(run.Player.currentLevel < wonAt, $"not won at tier {run.Player.currentLevel}");
            run.Player.LevelUp();
            run.Step();
        }
        run.Step();
        Assert.Equal(wonAt, run.Player.currentLevel);
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup?.PopupName);
    }
}

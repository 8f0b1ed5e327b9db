using System.Numerics;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Run;

/// <summary>The jump lesson in the real run scene, with the ridge across the lane on the starting tile.</summary>
public class JumpLessonSceneTests
{
    private static readonly Vector2 Finger = RunFixture.At(540f, 900f);

    // Every shark a player can bring to the lesson level: the merge lesson before it makes the
    // second type, so most start above the first. The longer bodies graze the ridge on the way
    // over; the lesson's jump spares them that heart. (The last type wins the run on arrival.)
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(11, false)]
    public void The_lessons_first_jump_clears_the_ridge_and_the_shark_steers_after_the_second(int startingType, bool clearsWithoutTouching)
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, highestMerged: startingType, withTutorial: true, contentTiers: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        var contacts = run.Player.Object.AddComponent<ObstacleContacts>();
        Assert.Equal(startingType, run.Player.currentLevel);
        run.StepSeconds(1.5f);
        float waiting = run.Player.Transform.Position.Z;
        Assert.InRange(waiting, 5f, 21f); // stopped short of the ridge
        Assert.Empty(run.Health.Hits);

        run.Tap(Finger);
        run.StepSeconds(2f);
        Assert.Empty(run.Health.Hits);
        Assert.Equal(clearsWithoutTouching, contacts.Count == 0);
        Assert.True(run.Player.Transform.Position.Z > 30f, "over the ridge");
        Assert.Equal(0f, run.Player.currentSpeed);

        run.Tap(Finger);
        run.StepSeconds(1.5f);
        Assert.Empty(run.Health.Hits);
        Assert.True(run.Player.IsSteeringBound);
    }

    /// <summary>Counts the shark's contacts with obstacles, hurtful or not.</summary>
    private sealed class ObstacleContacts : Tidefang.Engine.Core.Component, Tidefang.Engine.Physics.ICollisionEnterHandler
    {
        public int Count;

        public void OnCollisionEnter(Tidefang.Engine.Physics.Collision collision)
        {
            if (collision.Object.Layer == Runtime.Layers.NameToLayer(Tidefang.Game.Run.Player.OBSTACLE_LAYER)) Count++;
        }
    }

    [Fact]
    public void Bigger_fish_do_not_bite_the_shark_the_lesson_holds_still_and_bite_again_once_it_steers()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        run.StepSeconds(1.5f); // waiting for the first release, unable to steer away
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        run.Tap(Finger);
        run.StepSeconds(2f); // waiting for the second release
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f));
        Assert.Empty(run.Health.Hits);

        run.Tap(Finger);
        run.StepSeconds(1.5f);
        Assert.True(run.Player.IsSteeringBound);
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        Assert.Single(run.Health.Hits);
    }

    [Fact]
    public void A_shark_that_swims_into_the_ridge_is_hurt_by_it()
    {
        // No lesson stops it: it swims on at cruising speed into the island.
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        run.Parts.Floor.UpdateMap(Vector2.Zero);
        run.StepSeconds(2.5f);
        Assert.NotEmpty(run.Health.Hits);
        Assert.Equal(Tidefang.Game.Run.DamageSource.OBSTACLE, run.Player.lastDamageSource);
    }

    [Fact]
    public void The_lesson_level_has_its_own_placed_fish_switched_on_that_leaves_when_it_reaches_the_ridge()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        run.Step(2);
        var fish = run.Runtime.Scenes.FindAll<Tidefang.Game.Run.Food>().Single(f => f.isNotPooled);
        Assert.True(fish.exp >= 0f, "switched on as a fish");
        Assert.False(fish.IsGaviota);
        Assert.NotNull(fish.GetComponent<Tidefang.Game.Run.TutorialFood>());

        fish.Transform.Position = Tidefang.Game.Scenes.Tiles.TileTemplates.ObstacleOffset;
        run.Step(3);
        Assert.True(fish.IsDestroyed);
    }

    [Fact]
    public void Other_levels_have_no_placed_fish()
    {
        using var run = new RunFixture(level: 3, mergeTutorialDone: true, withTutorial: true);
        run.Step(2);
        Assert.DoesNotContain(run.Runtime.Scenes.FindAll<Tidefang.Game.Run.Food>(), f => f.isNotPooled);
    }
}

using System.Numerics;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Run;

/// <summary>The jump lesson in the real run scene, with the ridge across the lane on the starting tile.</summary>
public class JumpLessonSceneTests
{
    private static readonly Vector2 Finger = RunFixture.At(540f, 900f);

    [Fact]
    public void The_lessons_first_jump_clears_the_ridge_and_the_shark_steers_after_the_second()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        run.StepSeconds(1.5f);
        float waiting = run.Player.Transform.Position.Z;
        Assert.InRange(waiting, 5f, 21f); // stopped short of the ridge

        run.Tap(Finger);
        run.StepSeconds(2f);
        Assert.Empty(run.Health.Hits);
        Assert.True(run.Player.Transform.Position.Z > 30f, "over the ridge");
        Assert.Equal(0f, run.Player.currentSpeed);

        run.Tap(Finger);
        run.StepSeconds(1.5f);
        Assert.Empty(run.Health.Hits);
        Assert.True(run.Player.IsSteeringBound);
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
}

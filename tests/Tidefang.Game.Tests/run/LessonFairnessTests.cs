using System.Numerics;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;
using Xunit;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// What the lessons teach and what they must not do to the player: before the merge board's lesson
/// the run says why it does not start and points at the MERGE button; the jump lesson holds the
/// shark with no fish that can bite it near, plays once (not again after a loss), and lets no timed
/// power-up run out while it holds the shark.
/// </summary>
public class LessonFairnessTests
{
    private static readonly Vector2 Finger = RunFixture.At(540f, 900f);

    private static Food Fish(RunFixture run, Vector3 at, float exp)
    {
        var pool = PoolFoodGatherer.Of(run.Runtime)!;
        var fish = pool.GetFood();
        // Given back to the pool when it leaves, as its spawn point does with the fish it holds.
        fish.OnFoodDisposed += () => pool.DisposeFood(fish);
        fish.Transform.SetParent(null, worldPositionStays: false);
        fish.Transform.Position = at;
        fish.Active(false);
        fish.exp = exp;
        return fish;
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    [Fact]
    public void Before_the_merge_lesson_a_line_and_a_tapping_hand_point_at_the_merge_button()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: false, withTutorial: true);
        run.StepSeconds(1f);
        run.Tap(Finger);
        run.StepSeconds(1f);
        Assert.False(run.Gameplay.gameplayStarted); // the sea does nothing
        var tutorial = run.Runtime.Scenes.FindFirst<Tutorial>()!;
        Assert.Equal(1f, tutorial.canvasGroup!.Alpha);
        var hint = tutorial.mergeHintView!;
        Assert.True(hint.ActiveInHierarchy);
        Assert.Contains(hint.GetComponentsInChildren<Label>(), l => l.Text == TutorialOverlayTemplate.MergeHintText);

        // The hand's fingertip (the top of its box) is on the button, and the button is the way on.
        var button = run.Gameplay.GoToMergingSceneButton!;
        Assert.True(button.Object.ActiveInHierarchy);
        var hand = hint.GetComponentsInChildren<RectTransform>().First(r => r.Object.Name == "Hand");
        var (bMin, bMax) = ScreenBox(button.Object.GetComponent<RectTransform>()!);
        // The fingertip: near the top of the hand's own square, wherever it leans.
        var tip3 = hand.Transform.TransformPoint(new System.Numerics.Vector3(0f, hand.Rect.Height * 0.45f, 0f));
        var tip = new Vector2(tip3.X, tip3.Y);
        Assert.True(tip.X > bMin.X && tip.X < bMax.X && tip.Y > bMin.Y && tip.Y < bMax.Y, $"fingertip {tip} off the button {bMin}-{bMax}");
    }

    [Fact]
    public void On_a_level_that_starts_no_hint_for_the_merge_button_shows()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, withTutorial: true);
        run.StepSeconds(1f);
        Assert.False(run.Runtime.Scenes.FindFirst<Tutorial>()!.mergeHintView!.ActiveInHierarchy);
    }

    [Fact]
    public void While_the_jump_lesson_holds_the_shark_fish_that_could_bite_it_leave_and_edible_ones_stay()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        run.StepSeconds(1.5f); // waiting for the first release
        var shark = run.Player;
        Assert.True(shark.playerInTutorial && shark.currentSpeed == 0f);
        var p = shark.Transform.Position;
        var biter = Fish(run, p + new Vector3(2f, 0f, 3f), exp: 9f);
        var chaserComingIn = Fish(run, p + new Vector3(0f, 0f, Tutorial.BiterClearRadius + 10f), exp: 9f);
        var meal = Fish(run, p + new Vector3(-6f, 0f, 6f), exp: 1f);
        run.Step(2);
        Assert.Equal(-1f, biter.exp);
        Assert.Equal(1f, meal.exp);
        Assert.Equal(9f, chaserComingIn.exp); // out of reach: it may stay where it is

        // One that swims into reach leaves as it comes.
        chaserComingIn.Transform.Position = p + new Vector3(0f, 0f, 5f);
        run.Step(2);
        Assert.Equal(-1f, chaserComingIn.exp);
        Assert.Empty(run.Health.Hits);

        // Once the lesson is over, bigger fish stay and bite again.
        run.Tap(Finger);
        run.StepSeconds(2f);
        run.Tap(Finger);
        run.StepSeconds(1.5f);
        Assert.False(shark.playerInTutorial);
        var later = Fish(run, shark.Transform.Position + new Vector3(8f, 0f, 0f), exp: 9f);
        run.Step(2);
        Assert.Equal(9f, later.exp);
    }

    [Fact]
    public void The_jump_lesson_is_played_once_a_replay_of_its_level_swims_at_once_without_the_ridge()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        Assert.True(TutorialObstacle.IsWanted());
        run.StepSeconds(1.5f);
        run.Tap(Finger);
        run.StepSeconds(2f);
        run.Tap(Finger);
        run.StepSeconds(1.5f);
        Assert.Equal(1, run.Runtime.Store.GetInt(TutorialObstacle.JUMP_LESSON_COMPLETED_KEY, 0));

        // The level again (after a loss the same level is played): no lesson, no ridge.
        run.Runtime.Scenes.LoadScene("Run");
        run.Step(2);
        Assert.False(TutorialObstacle.IsWanted());
        Assert.False(Tutorial.IsJumpLessonLevel);
        run.StepSeconds(2f);
        Assert.False(run.Player.playerInTutorial);
        Assert.True(run.Player.currentSpeed > 0f, "swimming, not held");
        Assert.True(run.Player.IsSteeringBound);
    }

    [Fact]
    public void A_lost_lesson_is_given_again()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        run.StepSeconds(1.5f);
        run.Runtime.Scenes.LoadScene("Run"); // left before the second jump
        run.Step(2);
        Assert.True(Tutorial.IsJumpLessonLevel);
    }

    [Fact]
    public void A_golden_rush_from_the_start_does_not_run_out_while_the_lesson_holds_the_shark()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withTutorial: true);
        TutorialObstacle.IsWanted = TutorialObstacle.DefaultRule;
        var rush = (GoldenRush)run.Player.goldenRush!;
        rush.ActivateGoldenMode(GoldenRush.DEFAULT_TIME);
        run.StepSeconds(12f); // the player takes their time over the first release
        Assert.True(rush.IsActive);
        run.Tap(Finger);
        run.StepSeconds(2f);
        run.Tap(Finger);
        run.StepSeconds(1f);
        Assert.False(run.Player.playerInTutorial);
        Assert.True(rush.IsActive);
        run.StepSeconds(GoldenRush.DEFAULT_TIME + 1f);
        Assert.False(rush.IsActive);
    }
}

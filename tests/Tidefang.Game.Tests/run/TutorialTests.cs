/*
 * Plays the opening of a run in a test runtime to check when the swim-and-jump lesson runs, how it
 * holds and frees the shark, and what cuts it short. StartRun stores the level and the
 * merge-tutorial flag, builds player, gameplay and overlay, and steps once; a test then passes
 * time with Seconds, taps with Release and reads the state of player and tutorial. The started
 * counter, fed by OnGameplayStarted, tells how often the run has begun. The three component fields
 * are null until StartRun returns. The test of the tutorial fish builds its own small scene
 * instead.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.Tests.UI;

namespace Tidefang.Game.Tests.Run;

/// <summary>A run on a stored level with the merge tutorial done (so the run starts at once) and the tutorial overlay.</summary>
public sealed class TutorialTests : IDisposable
{
    private static readonly Vector2 Finger = new(270f, 700f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store, the input and the
    /// started counter begin fresh every time.
    /// </summary>
    private readonly UiTestRuntime world = new();
    private Player player = null!;
    private Gameplay gameplay = null!;
    private Tutorial tutorial = null!;
    private int started;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stored level counts from zero: 2 is the third level, the one with the lesson. The store
    /// is filled before any component exists, so whatever they read from it while starting is
    /// already the wanted value.
    /// </summary>
    private void StartRun(int storedLevel, bool mergeTutorialDone = true)
    {
        world.Runtime.Store.SetInt("CurrentLevel", storedLevel);
        world.Runtime.Store.SetInt(Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, mergeTutorialDone ? 1 : 0);
        (player, gameplay, tutorial) = world.Runtime.Components.BuildDeferred(() =>
        {
            InputSurfaceTemplate.Build();
            UIServiceTemplate.Build(covered: false);
            new SceneObject("Currency").AddComponent<Tidefang.Game.Merge.CurrencyManager>();
            var p = new SceneObject("Shark").AddComponent<Player>();
            p.levels.Add(new SharkLevel());
            p.levels.Add(new SharkLevel { exp = 10f });
            var overlay = new SceneObject("Overlay");
            overlay.AddComponent<Canvas>();
            var g = overlay.AddComponent<Gameplay>();
            g.player = p;
            g.mergeEconomyTableScriptable.MergeEconomyData.Add(new MergeEconomyData { defeatGold = 10f });
            var t = TutorialOverlayTemplate.Build(overlay, p, null);
            g.tutorial = t;
            return (p, g, t);
        });
        // Subscribed after the build but before the first step, so a start raised during that step
        // is counted. The tests that expect 1 right after StartRun depend on this order.
        gameplay.OnGameplayStarted += () => started++;
        world.Step();
    }

    /// <summary>
    /// A whole tap: the press and the release each get a frame of their own, so input code sees
    /// both changes. It also moves time on by two frames.
    /// </summary>
    private void Release()
    {
        world.Runtime.Input.Press(0, Finger);
        world.Step();
        world.Runtime.Input.Release(0, Finger);
        world.Step();
    }

    private void Seconds(float s) => world.Runtime.StepSeconds(s, UiTestRuntime.Frame);

    private bool JumpViewShown => tutorial.tutorialSwimJumpView!.ActiveSelf;

    /// <summary>
    /// The lesson in order: swim, stop and wait, jump on a release, stop and wait again, jump on a
    /// second release, then normal play.
    /// </summary>
    [Fact]
    public void On_the_third_level_the_shark_waits_twice_for_a_release_and_steers_only_after_the_second_jump()
    {
        StartRun(storedLevel: 2);
        Assert.Equal(1, started);
        Assert.False(player.IsSteeringBound);
        Assert.False(player.IsJumpBound);
        Assert.True(player.playerInTutorial);

        // A release before the first step does nothing.
        Seconds(0.3f);
        Release();
        Assert.False(player.IsJumping);
        Assert.False(JumpViewShown);

        // The 0.3 s, the tap's two frames and this 0.7 s come to just over 1 s, which is past the
        // first step at 0.9 s.
        Seconds(0.7f);
        Assert.True(JumpViewShown);
        Assert.Equal("TAP TO MOVE", tutorial.description!.Text); // the English player reads the English hint ("点击移动" is the Chinese one)
        Assert.Equal(0f, player.currentSpeed);
        Assert.Equal(TutorialOverlayTemplate.ReleaseState, tutorial.handAC!.CurrentStateName);
        // The wait has no time limit within this second: the shark stands still until the finger
        // is lifted.
        Seconds(1f);
        Assert.Equal(0f, player.currentSpeed);

        Release();
        Assert.True(player.IsJumping);
        Assert.False(JumpViewShown);
        Assert.False(player.IsSteeringBound);

        // Long enough for the first jump to land and the second wait to begin. Steering stays
        // unbound through both.
        Seconds(1.3f);
        Assert.False(player.IsJumping);
        Assert.True(JumpViewShown);
        Assert.Equal(0f, player.currentSpeed);
        Assert.False(player.IsSteeringBound);

        Release();
        Assert.True(player.IsJumping);
        Assert.False(JumpViewShown);
        Assert.True(player.IsSteeringBound);
        Assert.False(player.playerInTutorial);
        // The end of the lesson raises OnGameplayStarted again, so listeners hear it twice on this
        // level and once on the levels without a lesson.
        Assert.Equal(2, started);

        // Landing binds the jump again: normal play goes on.
        Seconds(1.2f);
        Assert.False(player.IsJumping);
        Assert.True(player.IsJumpBound);
        Assert.Equal(player.speed, player.currentSpeed);
    }

    /// <summary>
    /// The first step comes at 0.9 s, so 0.5 s loses the run before it and 1.2 s during the wait.
    /// The 2 s after the loss carry the first case past 0.9 s, where a step still pending would
    /// show the jump view, and the release would set off a jump if the lesson were still listening.
    /// The counter stays at 1 because the second start belongs to a finished lesson.
    /// </summary>
    [Theory]
    [InlineData(0.5f)] // before the first step
    [InlineData(1.2f)] // waiting for the first release
    public void A_run_that_ends_during_the_lesson_ends_the_lesson(float after)
    {
        StartRun(storedLevel: 2);
        Seconds(after);
        gameplay.Lose();
        Assert.False(JumpViewShown);
        Seconds(2f);
        Release();
        Seconds(2f);
        Assert.False(JumpViewShown);
        Assert.False(tutorial.InLesson);
        Assert.False(player.IsJumping);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_dash_at_a_fish_ahead_does_not_move_the_shark_waiting_for_the_release()
    {
        StartRun(storedLevel: 2);
        Seconds(1f);
        Assert.True(tutorial.WaitingForRelease);
        var at = player.Transform.Position;
        // The dash is asked for while the shark is held. The position must stay exactly equal for
        // a second, and the release must still bring the jump, so the dash neither moves the shark
        // nor breaks the wait.
        player.OnDash(false);
        Seconds(1f);
        Assert.Equal(at, player.Transform.Position);
        Release();
        Assert.True(player.IsJumping);
    }

    [Fact]
    public void With_the_debug_menu_open_the_tutorial_does_not_start()
    {
        // The menu gets a frame of its own and is opened before StartRun, because the choice
        // between lesson and plain run falls in the first step. Steering is therefore bound at
        // once, and 1.5 s later, past the 0.9 s mark, there is still no lesson.
        var menu = new SceneObject("Debug Menu").AddComponent<Tidefang.Game.Debug.DebugMenu>();
        world.Step();
        menu.OpenDebug();
        StartRun(storedLevel: 2);
        Assert.True(player.IsSteeringBound);
        Seconds(1.5f);
        Assert.False(JumpViewShown);
        Assert.False(tutorial.InLesson);
    }

    [Fact]
    public void A_meal_during_the_lesson_stops_a_dash_where_it_is()
    {
        // All before the first step at 0.9 s, while the shark still swims.
        StartRun(storedLevel: 2);
        player.OnDash(false);
        // The waits add up to 0.25 + 0.2 + 0.3 = 0.75 s, so the lesson's own stop at 0.9 s can't
        // be what changes the speed.
        Seconds(0.25f);
        float dashing = player.currentSpeed;
        Assert.True(dashing > player.speed);

        player.EatOrBeBitten(new TinyFish());
        Seconds(0.2f);
        // Equal to three decimals after 0.2 s: the speed is frozen at its value at the moment of
        // the meal, not brought back to the base speed.
        Assert.Equal(dashing, player.currentSpeed, 3);

        // Only the first meal does that: the next dash runs on.
        player.OnDash(false);
        player.EatOrBeBitten(new TinyFish());
        Seconds(0.3f);
        // Still above the base speed but no longer the frozen value, so the second dash kept
        // changing after its meal.
        Assert.True(player.currentSpeed > player.speed && player.currentSpeed != dashing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_levels_have_no_lesson_and_never_jump(int storedLevel)
    {
        // The merge tutorial counts as done here, so even level 0 starts without waiting for a
        // tap. Jumping stays unbound, which is why the release after 3 s does nothing.
        StartRun(storedLevel);
        Assert.True(player.IsSteeringBound);
        Assert.False(player.IsJumpBound);
        Seconds(3f);
        Release();
        Assert.False(player.IsJumping);
        Assert.False(JumpViewShown);
        Assert.Equal(1, started);
    }

    [Fact]
    public void From_the_fourth_level_on_no_tutorial_runs()
    {
        // Jumping and steering are both bound from the first frame, so the very first tap already
        // jumps.
        StartRun(storedLevel: 3);
        Assert.False(tutorial.ShouldShowTutorial);
        Assert.True(player.IsJumpBound);
        Assert.True(player.IsSteeringBound);
        Release();
        Assert.True(player.IsJumping);
        Seconds(2f);
        Assert.False(JumpViewShown);
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_first_level_shows_the_swim_hint_until_the_first_tap_starts_the_run()
    {
        StartRun(storedLevel: 0, mergeTutorialDone: false);
        Assert.Equal(0, started);
        Assert.Equal(1f, tutorial.canvasGroup!.Alpha);
        Assert.True(tutorial.tutorialSwimView!.ActiveSelf);
        Assert.True(tutorial.swimText!.ActiveSelf);
        Seconds(2f);
        Assert.Equal(0, started);

        // Only the press is sent, with no release: the run starts on finger down, unlike the
        // lesson's steps, which wait for the finger to lift.
        world.Runtime.Input.Press(0, Finger);
        world.Step();
        Assert.Equal(1, started);
        Assert.False(tutorial.tutorialSwimView.ActiveSelf);
        Assert.False(tutorial.swimText.ActiveSelf);
        Assert.True(player.IsSteeringBound);
        Assert.False(player.IsJumpBound);
    }

    /// <summary>
    /// The plainest meal: one point of experience, neither chasing nor a gaviota, and nothing
    /// happens to it when eaten, so only the player's reaction is measured.
    /// </summary>
    private sealed class TinyFish : IFood
    {
        public float Exp => 1f;
        public bool IsChasingFish => false;
        public bool IsGaviota => false;
        public void Eat() { }
        public void SetExpLabelActive(bool active) { }
    }

    /// <summary>
    /// Writes down its calls in order, so the test can check both which calls came and that none
    /// came twice.
    /// </summary>
    private sealed class PlacedFish : IPlacedFood
    {
        public readonly List<string> Calls = new();
        public void Active(bool isGaviota) => Calls.Add(isGaviota ? "seagull" : "fish");
        public void DisposeFood() => Calls.Add("disposed");
    }

    [Theory]
    [InlineData(TutorialFood.LAYER, true)]
    [InlineData("Obstacle", false)]
    [InlineData("Default", false)]
    public void The_tutorial_fish_comes_on_as_a_fish_and_leaves_when_it_reaches_the_tutorial_island(string layer, bool leaves)
    {
        var fish = new PlacedFish();
        var swimmer = world.Runtime.Components.BuildDeferred(() =>
        {
            new SceneObject("Tutorial References").AddComponent<TutorialReferences>().tutorialFoodOne = fish;
            var body = new SceneObject("Tutorial Fish");
            body.AddComponent<Tidefang.Engine.Physics.SphereCollider>().IsTrigger = true;
            body.AddComponent<TutorialFood>().food = fish;
            // The island's box reaches 2 units from the origin along Z, so at 30 the fish starts
            // far outside it and only the later move brings the two together.
            body.Transform.Position = new Vector3(0f, 0f, 30f);
            var island = new SceneObject("Island");
            island.Layer = world.Runtime.Layers.NameToLayer(layer);
            var box = island.AddComponent<Tidefang.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(8f, 4f, 4f);
            box.IsTrigger = true;
            return body;
        });
        world.Step(3);
        Assert.Equal(new[] { "fish" }, fish.Calls);
        swimmer.Transform.Position = Vector3.Zero; // it swims into the island
        world.Step(3);
        // Touching an island on another layer leaves the list as it was: the layer alone decides
        // whether the fish goes.
        Assert.Equal(leaves ? new[] { "fish", "disposed" } : new[] { "fish" }, fish.Calls);
    }
}

/*
 * Checks SharkDebugMenu, which holds the game's tuning values and fills them from the debug
 * widgets it builds. Create makes the component without running a frame, so a test can first look
 * at the start values or subscribe to events. The pages are then built by the next Step or, when a
 * developer menu is attached, by that menu's ready notification. Building them applies the
 * widgets' defaults and ends with OnSharkDebugInitialized. The two fakes stand for the player that
 * receives speeds and the menu that signals readiness.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class SharkDebugMenuTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private sealed class FakePlayer : ITunablePlayer
    {
        public float DefaultMovementSpeed => 18f;
        public float DefaultRotationSpeed => 140f;   // beyond the input's range
        public float DefaultDashSpeed => 35f;
        /// <summary>
        /// No speed used in these tests is negative, so a -1 left over means that the setter was
        /// not called.
        /// </summary>
        public float Movement = -1, Rotation = -1, Dash = -1;
        public void SetMovementSpeed(float newSpeed) => Movement = newSpeed;
        public void SetRotationSpeed(float newRotationSpeed) => Rotation = newRotationSpeed;
        public void SetDashSpeed(float newDashSpeed) => Dash = newDashSpeed;
    }

    private sealed class FakeMenu : IDebugMenuInitialization
    {
        public event Action? OnDebugMenuInitialized;
        public void Raise() => OnDebugMenuInitialized?.Invoke();
        /// <summary>
        /// Lets a test see whether the component has unsubscribed, which an event does not reveal
        /// to code outside its class.
        /// </summary>
        public bool HasListeners => OnDebugMenuInitialized != null;
    }

    /// <summary>
    /// The author callback sets fields such as player, mergingScene or debugMenu while the build is
    /// still deferred, so they are in place before the component's first frame chooses which pages
    /// to build.
    /// </summary>
    private SharkDebugMenu Create(Action<SharkDebugMenu>? author = null) =>
        runtime.Components.BuildDeferred(() =>
        {
            var menu = new SceneObject("Tuning").AddComponent<SharkDebugMenu>();
            author?.Invoke(menu);
            return menu;
        });

    /// <summary>
    /// No frame is run here, so these are the values game code reads before any widget has
    /// reported. Some differ from the widgets' defaults: Sensitivity is 0 here and 1 once the pages
    /// are built.
    /// </summary>
    [Fact]
    public void Start_values_hold_until_the_pages_are_built()
    {
        var menu = Create();

        Assert.Same(menu, SharkDebugMenu.Instance);
        Assert.Equal(5f, menu.GoldenRushTime);
        Assert.True(menu.ComboStreakEnabled);
        Assert.Equal(1, menu.ProgressBarType);
        Assert.Equal(Vector3.Zero, menu.MainCameraOffsetPosition);
        Assert.Equal(0f, menu.Sensitivity);
        Assert.Equal(0f, menu.RotationSmooth);
        Assert.Equal(0f, menu.EasyModeFishToEat);
        Assert.Equal(0, menu.SilverCount);
        Assert.Equal(0, menu.GoldCount);
        Assert.False(menu.MergeFoodWeightValues);
        Assert.Equal(9, menu.EnabledSharkLevels.Count);
        Assert.All(menu.EnabledSharkLevels, Assert.True);
    }

    [Fact]
    public void Run_scene_pages_apply_their_defaults_then_report_initialised()
    {
        var player = new FakePlayer();
        var menu = Create(m => { m.player = player; m.defaultDistanceToShowLabelExp = 42f; });
        var seen = new List<string>();
        menu.OnProgressBarTypeChanged += type => seen.Add("bar " + type);
        menu.OnMainFOVChanged += fov => seen.Add("fov " + fov);
        // The text reads the values at the moment of the event, so \"sens=1 gold=20\" proves that
        // the defaults were applied before the notification and not after it.
        menu.OnSharkDebugInitialized += () => seen.Add($"init sens={menu.Sensitivity} gold={menu.GoldCount}");

        runtime.Step(Frame);

        Assert.Equal(1f, menu.Sensitivity);
        Assert.Equal(5f, menu.RotationSmooth);
        Assert.Equal(3f, menu.EasyModeFishToEat);
        Assert.Equal(5f, menu.GoldenRushTime);
        Assert.Equal(10, menu.SilverCount);
        Assert.Equal(20, menu.GoldCount);
        Assert.Equal(1, menu.ProgressBarType);
        Assert.Equal(42f, menu.DistanceToShowLabelExp);
        Assert.False(menu.LevelUpOnEat);
        Assert.False(menu.EasyModeGame);
        Assert.False(menu.DisableBossEncounter);
        Assert.False(menu.UseDistanceLabelExp);
        // Speed inputs report the player's defaults, clamped to 0..100, to the player too.
        Assert.Equal((18f, 100f, 35f), (menu.MovementSpeed, menu.RotationSpeed, menu.DashSpeed));
        Assert.Equal((18f, 100f, 35f), (player.Movement, player.Rotation, player.Dash));
        // The whole list fixes the order: the camera report comes first, then the progress bar,
        // and the initialised event closes the sequence.
        Assert.Equal(new[] { "fov 0", "bar 1", "init sens=1 gold=20" }, seen);
    }

    /// <summary>
    /// In a merging scene the run widgets are not applied, so Sensitivity and SilverCount stay 0
    /// instead of becoming 1 and 10. Initialisation is still announced, and the second frame must
    /// not announce it again.
    /// </summary>
    [Fact]
    public void Merge_scene_keeps_the_run_values_at_their_start_values()
    {
        var menu = Create(m => m.mergingScene = true);
        int initialised = 0;
        menu.OnSharkDebugInitialized += () => initialised++;

        runtime.StepFrames(2, Frame);

        Assert.Equal(1, initialised);
        Assert.Equal(0f, menu.Sensitivity);
        Assert.Equal(0, menu.SilverCount);
        Assert.Equal(0f, menu.RotationSmooth);
    }

    [Fact]
    public void With_a_developer_menu_the_pages_wait_for_its_ready_notification()
    {
        var debugMenu = new FakeMenu();
        var menu = Create(m => m.debugMenu = debugMenu);
        int initialised = 0;
        menu.OnSharkDebugInitialized += () => initialised++;

        // With a developer menu attached, frames alone must not build the pages, however many
        // pass.
        runtime.StepFrames(3, Frame);
        Assert.Equal(0, initialised);
        Assert.Equal(0f, menu.Sensitivity);

        // The pages are built inside the notification itself: no frame runs between this call and
        // the checks.
        debugMenu.Raise();
        Assert.Equal(1, initialised);
        Assert.Equal(1f, menu.Sensitivity);

        menu.Object.Destroy();
        runtime.Step(Frame);
        // A subscription left behind would keep the destroyed component reachable and let a later
        // notification build its pages again.
        Assert.False(debugMenu.HasListeners);
        Assert.Null(SharkDebugMenu.Instance);
    }

    /// <summary>
    /// No frame is run, so the operations are shown to work before the pages exist. Each speed goes
    /// both to the menu's own property and to the player.
    /// </summary>
    [Fact]
    public void Operations_store_then_notify()
    {
        var player = new FakePlayer();
        var menu = Create(m => m.player = player);
        int? typeWhenRaised = null;
        // Reads the property instead of the argument. It starts at 1, so the 0 seen here shows
        // that the new type was stored before the event was raised.
        menu.OnProgressBarTypeChanged += type => typeWhenRaised = menu.ProgressBarType;

        menu.SetProgressBarType(0);
        menu.UpdateMovementSpeed(7f);
        menu.UpdateRotationSpeed(3f);
        menu.UpdateDashSpeed(9f);
        menu.EnableDistanceEXPLabel(true);
        menu.SetEXPLabelDistance(12f);
        // Levels are numbered from one and the list from zero: level 1 is entry 0 and level 9 is
        // entry 8. Entry 4 is checked to show that its neighbours are left alone.
        menu.EnableLevel1(false);
        menu.EnableLevel9(false);

        Assert.Equal(0, typeWhenRaised);
        Assert.Equal((7f, 3f, 9f), (player.Movement, player.Rotation, player.Dash));
        Assert.Equal((7f, 3f, 9f), (menu.MovementSpeed, menu.RotationSpeed, menu.DashSpeed));
        Assert.True(menu.UseDistanceLabelExp);
        Assert.Equal(12f, menu.DistanceToShowLabelExp);
        Assert.False(menu.EnabledSharkLevels[0]);
        Assert.False(menu.EnabledSharkLevels[8]);
        Assert.True(menu.EnabledSharkLevels[4]);
    }

    /// <summary>
    /// Assigning the property stores the value silently; SetProgressBarType is the way to change it
    /// and tell the listeners.
    /// </summary>
    [Fact]
    public void Plain_writes_raise_nothing()
    {
        var menu = Create();
        int raised = 0;
        menu.OnProgressBarTypeChanged += _ => raised++;
        menu.ProgressBarType = 0;
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_last_created_instance_wins()
    {
        var first = Create();
        var second = Create();
        Assert.Same(second, SharkDebugMenu.Instance);
        // Destroying the older component must not clear Instance, which by now refers to the newer
        // one.
        first.Object.Destroy();
        runtime.Step(Frame);
        Assert.Same(second, SharkDebugMenu.Instance);
    }

    [Fact]
    public void The_generic_and_level_widgets_apply_their_defaults_too()
    {
        // These stored numbers become the starting values of the level widgets: 6 for the level to
        // load and 4 for the player's shark level.
        runtime.Store.SetInt("CurrentLevel", 6);
        runtime.Store.SetInt("MergingHighestFishType", 4);
        var button = new SceneObject("Debug Button").AddComponent<CanvasGroup>();
        // Starts away from 1, so that the check below can tell whether the widget's default was
        // really applied to the button. The FPS graph is likewise expected to be switched off by
        // its widget.
        button.Alpha = 0.2f;
        var fps = new SceneObject("FPS Graph");
        var menu = Create(m => { m.debugButtonCanvasGroup = button; m.fpsGraphContainer = fps; });

        runtime.Step(Frame);

        Assert.Equal(6, menu.LevelToLoad);
        Assert.Equal(1f, button.Alpha);
        Assert.False(fps.ActiveSelf);
        Assert.Equal(4, menu.PlayerSharkLevel);
    }
}

/*
 * Boots the whole game at a stored level and works the debug menu's reload, level and erase
 * actions. Each test notes the current run, triggers an action and calls Settle, which steps
 * frames until a new run exists and the fade has had time to clear. The analytics SDK is shared
 * static state, replaced for each test and restored on disposal.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Debug;

/// <summary>The debug menu's level actions in the real game, from its entry point.</summary>
public sealed class DebugGameFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the earlier SDK before it
    /// is replaced.
    /// </summary>
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();
    private readonly List<float> maskAtBuild = new();

    public DebugGameFlowTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    /// <summary>
    /// The runtime goes first, so anything it reports while closing still reaches the in-memory
    /// SDK.
    /// </summary>
    public void Dispose()
    {
        runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }

    private Tidefang.Game.Run.Gameplay Run => Tidefang.Game.Run.Gameplay.instance!;

    /// <summary>
    /// The level must be in the store before Boot for the game to start there. The 120 frames are
    /// two seconds for loading and the opening fade.
    /// </summary>
    private void BootAtLevel(int level)
    {
        runtime.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, level);
        GameEntry.Boot(runtime);
        runtime.StepFrames(120, Frame);
    }

    /// <summary>
    /// Waits up to 600 frames, ten seconds, for a run that is neither the old one nor null, since
    /// there may be none between the two. The mask is recorded once, on the frame the new run
    /// appears. A timeout does not fail here; the callers' checks have to show it.
    /// </summary>
    private void Settle()
    {
        var before = Run;
        for (int i = 0; i < 600 && (Run == before || Run == null); i++)
        {
            runtime.Step(Frame);
            if (Run != before && Run != null) maskAtBuild.Add(Mask);
        }
        runtime.StepFrames(120, Frame);
    }

    /// <summary>
    /// An inactive mask counts as clear, whatever alpha its colour still holds.
    /// </summary>
    private float Mask => UIService.Instance!.fadeMask!.Object.ActiveSelf ? UIService.Instance.fadeMask.Color.A : 0f;

    [Fact]
    public void R_reloads_the_stored_level_behind_the_fade()
    {
        BootAtLevel(2);
        var before = Run;

        runtime.Keyboard.KeyDown(Key.R);
        runtime.Keyboard.KeyUp(Key.R);
        Settle();

        Assert.NotSame(before, Run);
        // Exactly one entry of 1 means the screen was fully covered when the new run appeared.
        Assert.Equal(new[] { 1f }, maskAtBuild);
        Assert.Equal(2, GameManager.CurrentLevel);
        Assert.Equal(0f, Mask);
    }

    /// <summary>
    /// Going back from level 0 stays at 0 but must still reload.
    /// </summary>
    [Theory]
    [InlineData("Load Prev Level", 3, 2)]
    [InlineData("Load Prev Level", 0, 0)]
    [InlineData("Load Next Level", 3, 4)]
    public void The_level_buttons_move_the_stored_level_and_reload(string button, int level, int expected)
    {
        BootAtLevel(level);
        var before = Run;

        Generic().PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == button).OnCickledHandler();
        Settle();

        Assert.NotSame(before, Run);
        Assert.Equal(expected, GameManager.CurrentLevel);
    }

    [Fact]
    public void Erasing_closes_the_menu_first_then_the_level_reloads_from_an_empty_store()
    {
        BootAtLevel(3);
        runtime.Store.SetFloat("DebugFloatSensitivity", 1.7f);
        DebugMenu.Instance!.OpenDebug();
        var erase = Generic().PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == "Reset Player Prefs");

        // The first call only asks; the erase happens on Confirm. The menu must be closed before
        // another frame is stepped.
        erase.OnCickledHandler();
        erase.Confirm();
        Assert.False(DebugMenu.Instance!.Open);
        Settle();

        Assert.Equal(0, GameManager.CurrentLevel);
        // The 1.7 stored above must be gone, leaving the default of 1.
        Assert.Equal(1f, SharkDebugMenu.Instance!.Sensitivity);
    }

    private static EasyDebugPage Generic() => SharkDebugMenu.Instance!.GenericDebugSettings!;
}

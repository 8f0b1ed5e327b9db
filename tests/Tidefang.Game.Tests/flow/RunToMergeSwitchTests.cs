using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Flow;

/// <summary>
/// The switch from a run to the merge board: the run goes on one frame and the board is built on
/// a later one, never both on the same frame, and the screen stays covered from the press until
/// the board is there to uncover.
/// </summary>
public class RunToMergeSwitchTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    public RunToMergeSwitchTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
    }

    private float Mask => UIService.Instance!.fadeMask!.Object.ActiveSelf ? UIService.Instance.fadeMask.Color.A : 0f;

    public static TheoryData<string> Ways => new() { "the run's merge button", "the pause menu's merge" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_run_goes_and_the_board_is_built_on_different_frames_behind_a_mask_that_covers_throughout(string way)
    {
        bool button = way == "the run's merge button";
        // The second level before the merge lesson offers the merge board; the first is swum from a tap.
        runtime.Store.SetInt(Game.Flow.GameManager.CURRENT_LEVEL_KEY, button ? 1 : 0);
        GameEntry.Boot(runtime);
        runtime.StepFrames(90, Frame);
        if (!button)
        {
            runtime.Input.Press(0, new System.Numerics.Vector2(270f, 480f));
            runtime.StepFrames(1, Frame);
            runtime.Input.Release(0, new System.Numerics.Vector2(270f, 480f));
            runtime.StepFrames(120, Frame);
        }
        Assert.Equal(GameplayScene.Name, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0f, Mask);

        var unloaded = new List<int>();
        var built = new List<int>();
        runtime.Scenes.SceneUnloaded += scene => { if (scene.Name == GameplayScene.Name) unloaded.Add(runtime.Time.FrameCount); };
        runtime.Scenes.SceneLoaded += (scene, _) => { if (scene.Name == MergingScene.Name) built.Add(runtime.Time.FrameCount); };
        var run = Game.Run.Gameplay.instance!;
        if (button) run.GoToMergingSceneButton!.Click();
        else
        {
            PauseController.Of(runtime)!.Pause();
            runtime.StepFrames(30, Frame);
            runtime.Scenes.FindFirst<PausePopup>()!.OnClickMerge();
        }
        Assert.Equal(1f, Mask); // covered on the frame of the press

        for (int i = 0; i < 10 && built.Count == 0; i++)
        {
            runtime.StepFrames(1, Frame);
            Assert.Equal(1f, Mask);
        }
        Assert.Single(unloaded);
        Assert.Single(built);
        Assert.True(built[0] > unloaded[0], $"the run went on frame {unloaded[0]} and the board was built on frame {built[0]}");
        Assert.Equal(MergingScene.Name, runtime.Scenes.ActiveScene.Name);

        runtime.StepFrames(60, Frame);
        Assert.Equal(0f, Mask);
    }
}

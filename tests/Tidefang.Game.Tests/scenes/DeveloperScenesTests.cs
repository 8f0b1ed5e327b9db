/*
 * Boots the game with and without a scene name and compares the registered scenes with the names
 * that DeveloperScenes.All yields. Further tests open each catalogued popup through its preview
 * scene and boot a name that does not exist. The analytics SDK is a static, so the constructor
 * swaps in an uninitialised in-memory one and Dispose puts the earlier one back.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Demo;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Scenes;

/// <summary>The demo and preview scenes exist only when one of them is booted by name.</summary>
public sealed class DeveloperScenesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the SDK from before the
    /// swap.
    /// </summary>
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    public DeveloperScenesTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: false);

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
    }

    private static List<string> AllNames() => DeveloperScenes.All(GameEntry.LoadContent()).Select(s => s.Name).ToList();

    [Fact]
    public void The_game_s_own_boot_registers_no_demo_or_preview_scene()
    {
        GameEntry.Boot(runtime);

        var names = AllNames();
        // Assert.All passes on an empty list, so these two checks also prove that there are names
        // to test.
        Assert.Contains(DemoScene.Name, names);
        Assert.Contains(PreviewScenes.NameOf(Difficulty.Fire, "Night"), names);
        Assert.All(names, name => Assert.False(runtime.Scenes.IsRegistered(name), name + " should not be registered"));
        Assert.False(runtime.Meshes.Contains(DemoModels.Shark));
    }

    [Theory]
    [InlineData("Demo")]
    [InlineData("Preview-Fire-Night")]
    [InlineData("Preview-Green-Day")]
    [InlineData("Popup-WinPopup")]
    public void Booting_a_developer_scene_by_name_registers_that_one_alone(string scene)
    {
        GameEntry.Boot(runtime, scene);
        runtime.StepFrames(2, 1f / 60f);

        Assert.Equal(scene, runtime.Scenes.ActiveScene.Name);
        Assert.All(AllNames().Where(n => n != scene), name => Assert.False(runtime.Scenes.IsRegistered(name), name));
        // A scene without a Tutorial skips this check; where one is found, it must be invisible.
        if (runtime.Scenes.FindFirst<Tidefang.Game.Run.Tutorial>() is { } lesson)
            Assert.Equal(0f, lesson.canvasGroup!.Alpha); // previews show the sea and the popups, not the lesson
    }

    /// <summary>
    /// Gives one test case per catalogue entry, so a popup added to the catalogue is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> CataloguedPopups => new(PopupCatalogue.Popups.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(CataloguedPopups))]
    public void Every_catalogued_popup_has_a_preview_scene_that_opens_it(string popup)
    {
        GameEntry.Boot(runtime, PopupPreviewScenes.NameOf(popup));
        runtime.StepSeconds(1f, 1f / 60f);

        var open = UIService.Instance!.CurrentActivePopup;
        Assert.NotNull(open);
        // Only the start of the object's name is compared, so a suffix after the popup's name is
        // accepted.
        Assert.StartsWith(popup, open!.Object.Name);
        // The run below is past the first level's lesson: its hints do not show under the popup.
        Assert.Equal(0f, runtime.Scenes.FindFirst<Tidefang.Game.Run.Tutorial>()!.canvasGroup!.Alpha);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => GameEntry.Boot(runtime, "Nope"));
        // The message must quote the refused name, so that a mistyped one can be recognised.
        Assert.Contains("\"Nope\"", error.Message);
    }
}

/*
 * Boots each scene that GameEntry names and checks that the icon ids on its images are in the
 * runtime's icon registry. Shark tier icons are checked straight from the content, with no scene
 * booted. Each test owns its Runtime, while the static analytics SDK is swapped by the constructor
 * and restored by Dispose.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Tests.Scenes;

/// <summary>Every icon the game names is one it registered: no scene, popup or content row draws the plain stand-in square.</summary>
public sealed class GameIconsTests : IDisposable
{
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public GameIconsTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: false);

    public void Dispose() => AnalyticsSdk.Instance = savedSdk;

    public static TheoryData<string> Scenes => new(GameEntry.SceneNames());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_icon_a_scene_shows_is_registered(string scene)
    {
        using var runtime = new Runtime();
        var warnings = new List<string>();
        // Installed before Boot, so warnings raised while the scene is being built are collected
        // too.
        runtime.Log = new DevLog((level, message) => { if (level >= LogLevel.Warning) warnings.Add(message); });
        GameEntry.Boot(runtime, scene);
        // Long enough for popups to open and the run's overlay to fill in.
        runtime.StepSeconds(2f, 1f / 60f);

        var icons = runtime.Ui.Icons;
        // Hidden images count as well, and an icon image with no id at all is reported as missing.
        var missing = runtime.Scenes.FindAll<Image>(includeInactive: true)
            .Where(i => i.Shape == ImageShape.Icon && (i.IconId == null || !icons.Contains(i.IconId)))
            .Select(i => $"{i.Object.Name}: \"{i.IconId}\"")
            .ToList();
        Assert.Empty(missing);
        // The log also reveals a missing icon whose image was already gone when the search above
        // ran.
        Assert.DoesNotContain(warnings, w => w.StartsWith("No icon is called", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shark_tier_names_a_registered_icon()
    {
        using var runtime = new Runtime();
        GameIcons.Register(runtime, GameEntry.LoadContent());

        Assert.All(GameEntry.LoadContent().Sharks.sharks, tier => Assert.True(runtime.Ui.Icons.Contains(tier.sharkIcon), tier.sharkIcon));
    }
}

/*
 * Compares the popup catalogue with two things kept by hand: the README, which must show each
 * preview scene's name in backticks, and the capture scripts. Both are located by climbing from
 * the test binaries, so the tests have to run from a build folder inside the repository.
 */
using Tidefang.Game.Scenes.Popups;

namespace Tidefang.Game.Tests.Scenes;

/// <summary>The README's capture section names every popup preview scene there is, and every popup script.</summary>
public class ReadmeScenesTests
{
    private static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(new[] { dir.FullName }.Concat(parts).ToArray());
            // The nearest match on the way up wins. Folders are accepted as well, because the
            // scripts are looked up as a directory.
            if (File.Exists(path) || Directory.Exists(path)) return path;
        }
        throw new FileNotFoundException(string.Join("/", parts) + " not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_popup_preview_scene_is_named_in_the_readme_and_has_its_capture_script()
    {
        var readme = File.ReadAllText(RepositoryFile("README.md"));
        var scripts = RepositoryFile("tools", "Tidefang.Capture", "scripts", "popups");
        foreach (var popup in PopupCatalogue.Popups)
        {
            var scene = PopupPreviewScenes.NameOf(popup.Name);
            Assert.Contains($"`{scene}`", readme);
            // The script's file name follows the popup, while its text must name the preview
            // scene.
            var script = Path.Combine(scripts, popup.Name + ".txt");
            Assert.True(File.Exists(script), $"no capture script for {scene} at {script}");
            Assert.Contains("scene " + scene, File.ReadAllText(script));
        }
    }
}

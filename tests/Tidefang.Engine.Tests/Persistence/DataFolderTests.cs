/*
 * Checks where DataFolder puts a game's data on each platform and when it creates that folder. The
 * path rules go through ResolveUserPath with a made-up environment lookup and home folder, so they
 * give the same result on any machine. The creation test works on disk in a temporary folder.
 */
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Tidefang")]
    [InlineData("", "/home/ana/.local/share/Tidefang")]
    [InlineData(null, "/home/ana/.local/share/Tidefang")]
    [InlineData("relative/dir", "/home/ana/.local/share/Tidefang")]
    public void On_linux_the_folder_follows_the_xdg_data_home(string? xdgDataHome, string expected)
    {
        // Only an absolute XDG_DATA_HOME is used; empty, null and "relative/dir" fall back to
        // .local/share under the home folder.
        var path = DataFolder.ResolveUserPath(
            "Tidefang",
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            "/home/ana",
            DataFolder.Platform.Linux);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void On_other_platforms_the_folder_is_in_the_application_data_folder()
    {
        // The lookup answers "/ignored" to any name, so this passes only if the macOS path takes
        // nothing from the environment.
        Assert.Equal(
            Path.Combine("/Users/ana", "Library", "Application Support", "Tidefang"),
            DataFolder.ResolveUserPath("Tidefang", _ => "/ignored", "/Users/ana", DataFolder.Platform.MacOS));
        Assert.Equal(
            Path.Combine("C:/Users/ana/AppData/Roaming", "Tidefang"),
            DataFolder.ResolveUserPath("Tidefang", name => name == "APPDATA" ? "C:/Users/ana/AppData/Roaming" : null, "C:/Users/ana", DataFolder.Platform.Windows));
    }

    [Fact]
    public void The_folder_is_created_on_first_use_and_holds_the_store()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "data", "Tidefang"));

        // Must be checked before StorePath is read, because that read creates the folder.
        Assert.False(Directory.Exists(folder.Path));

        var storePath = folder.StorePath;

        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "save.db"), storePath);
        using var store = new KeyValueStore(storePath);
        store.SetInt("CurrentLevel", 1);
        Assert.True(File.Exists(storePath));
    }

    [Theory]
    [InlineData("Tidefang")]
    [InlineData("Other Game")]
    public void The_current_user_folder_is_named_after_the_application_the_host_names(string name)
    {
        // Only the last path segment is compared, since the rest depends on the user and machine
        // running the test.
        Assert.Equal(name, Path.GetFileName(DataFolder.ForCurrentUser(name).Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_name_that_is_no_folder_name_is_refused(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => DataFolder.ForCurrentUser(name));
    }
}

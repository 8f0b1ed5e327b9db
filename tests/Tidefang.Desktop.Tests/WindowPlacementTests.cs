using Tidefang.Desktop.Window;

namespace Tidefang.Desktop.Tests;

/// <summary>The remembered window: stored and read back whole, and put back on a monitor that still exists.</summary>
public class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, WindowPlacement.FileName);

    [Fact]
    public void A_placement_is_stored_and_read_back_and_a_broken_or_absurd_file_reads_as_none()
    {
        Assert.Null(WindowPlacement.Load(FilePath));
        var p = new WindowPlacement(120, 80, 700, 1200, Fullscreen: true);
        Assert.True(p.Save(FilePath));
        Assert.Equal(p, WindowPlacement.Load(FilePath));
        Assert.False(File.Exists(FilePath + ".new"));

        foreach (var text in new[] { "{", "null", "[]", "{\"X\":0,\"Y\":0,\"Width\":10,\"Height\":10,\"Fullscreen\":false}" })
        {
            File.WriteAllText(FilePath, text);
            Assert.Null(WindowPlacement.Load(FilePath));
        }
    }

    [Fact]
    public void A_folder_that_takes_no_file_says_no()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should go
        Assert.False(new WindowPlacement(0, 0, 540, 960, false).Save(FilePath));
    }

    private static readonly WindowPlacement.Monitor Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);

    public static TheoryData<WindowPlacement, WindowPlacement.Monitor[], WindowPlacement> Places => new()
    {
        // On the first monitor: as it was.
        { new(100, 50, 540, 960, false), new[] { Left, Right }, new(100, 50, 540, 960, false) },
        // On the second monitor: as it was.
        { new(2400, 200, 540, 960, true), new[] { Left, Right }, new(2400, 200, 540, 960, true) },
        // The second monitor is gone: centred on the first.
        { new(2400, 200, 540, 960, false), new[] { Left }, new(690, 60, 540, 960, false) },
        // Only a sliver of its edge was left on screen, or its top band above it: centred.
        { new(1900, 100, 540, 960, false), new[] { Left }, new(690, 60, 540, 960, false) },
        { new(100, -300, 540, 960, false), new[] { Left }, new(690, 60, 540, 960, false) },
        // Bigger than the only monitor left: shrunk to it and centred.
        { new(3000, 0, 1600, 1400, false), new[] { Left }, new(160, 0, 1600, 1080, false) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_on_a_monitor_stays_and_one_on_none_is_centred_on_the_first(WindowPlacement stored, WindowPlacement.Monitor[] monitors, WindowPlacement opened) =>
        Assert.Equal(opened, stored.OnMonitors(monitors));
}

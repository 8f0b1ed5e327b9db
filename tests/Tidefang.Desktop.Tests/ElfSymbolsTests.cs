using Tidefang.Desktop.Platform;

namespace Tidefang.Desktop.Tests;

/// <summary>
/// The window library bundled with the build still holds the callback setters the host hooks for
/// quick taps; a build without them would quietly fall back to polling and lose taps again.
/// </summary>
public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_bundled_window_library_holds_the_hooked_setters_and_the_exports_they_are_checked_against()
    {
        var names = new[] { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "InitWindow", "GetKeyPressed" };

        var found = ElfSymbols.Find(Library, names);

        Assert.Equal(names.OrderBy(n => n), found.Keys.OrderBy(n => n));
        Assert.All(found.Values, offset => Assert.True(offset > 0));
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_no_shared_object_has_no_symbols()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

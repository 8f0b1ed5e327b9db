using Raylib_cs;
using Tidefang.Desktop.Rendering;

namespace Tidefang.Desktop.Layers;

/// <summary>
/// After the game stopped on an error: the window stays, dimmed, saying what happened and where
/// the crash report went, until the player closes it. Every pointer sample and key is taken, as
/// nothing is left to receive them.
/// </summary>
internal sealed class CrashNoticeLayer(GameFont font, string applicationName) : IHostLayer
{
    private string[]? lines;

    public bool Showing => lines != null;

    public void Show(string? reportPath) => lines = new[]
    {
        Say("crash.stopped", $"{applicationName} stopped because of an error.", applicationName),
        reportPath != null ? Say("crash.reportAt", "A crash report was written to") : Say("crash.noReport", "The crash report could not be written."),
        reportPath ?? "",
        Say("crash.close", "Close the window to quit."),
    };

    // The game's own words in the player's language; English when even the tables are what failed.
    private static string Say(string key, string english, string arg = "")
    {
        try { return Tidefang.Game.UI.Strings.Current.Format(key, arg); }
        catch (Exception) { return english; }
    }

    public void CaptureInput(HostFrame frame)
    {
        if (lines == null) return;
        for (int i = 0; i < frame.Pointer.Count; i++) frame.CapturePointer(i);
        for (int i = 0; i < frame.Keys.Count; i++) frame.CaptureKey(i);
    }

    public void Draw(HostFrame frame)
    {
        if (lines == null) return;
        Raylib.ClearBackground(new Color(3, 10, 18, 255));
        NoticeBanner.Draw(font, lines, frame.Width, frame.Height, frame.Height * 0.5f, scale: 1.4f);
    }

    public void Dispose()
    {
    }
}

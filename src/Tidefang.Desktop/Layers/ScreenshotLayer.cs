using Tidefang.Desktop.Rendering;
using Tidefang.Desktop.Window;
using Tidefang.Engine.Persistence;

namespace Tidefang.Desktop.Layers;

/// <summary>
/// The screenshot key (F12 unless the player bound another): saves the frame as drawn so far (the game and the layers below this one) into the data
/// folder's Screenshots folder, prints the path, and shows it along the bottom for a few seconds.
/// The notice is drawn after the picture is saved, so no screenshot holds the notice of the one before.
/// </summary>
internal sealed class ScreenshotLayer : IHostLayer
{
    private const double NoticeSeconds = 4.0;
    private readonly HostWindow window;
    private readonly GameFont font;
    private readonly DataFolder dataFolder;
    private readonly string applicationName;
    private bool requested;
    private string? notice;
    private double noticeUntil = -1;

    public ScreenshotLayer(HostWindow window, GameFont font, DataFolder dataFolder, string applicationName)
    {
        this.window = window;
        this.font = font;
        this.dataFolder = dataFolder;
        this.applicationName = applicationName;
    }

    public void CaptureInput(HostFrame frame) => requested |= HostKeys.TakePress(frame, Tidefang.Game.UI.KeyAction.Screenshot);

    public void Draw(HostFrame frame)
    {
        if (requested)
        {
            requested = false;
            window.Flush();
            var path = Path.Combine(dataFolder.Ensure(), "Screenshots", $"{applicationName}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            window.SavePng(path);
            Console.WriteLine($"{applicationName}: screenshot written to {path}");
            notice = Tidefang.Game.UI.Strings.Current.Format("notice.screenshot", path);
            noticeUntil = frame.Time + NoticeSeconds;
        }
        if (notice == null) return;
        if (frame.Time > noticeUntil)
        {
            notice = null;
            return;
        }
        NoticeBanner.DrawAlongBottom(font, notice, frame.Width, frame.Height);
    }

    public void Dispose()
    {
    }
}

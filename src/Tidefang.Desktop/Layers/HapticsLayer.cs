using Tidefang.Desktop.Platform;
using Tidefang.Desktop.Rendering;
using Tidefang.Game.UI;

namespace Tidefang.Desktop.Layers;

/// <summary>The mute key (M unless the player bound another): mutes and unmutes the impact ticks, saying so along the bottom for two seconds. Owns the ticks' audio.</summary>
internal sealed class HapticsLayer(ToneHaptics haptics, GameFont font) : IHostLayer
{
    private const double NoticeSeconds = 2.0;

    private string? notice;
    private double noticeUntil;

    public void CaptureInput(HostFrame frame)
    {
        if (!HostKeys.TakePress(frame, KeyAction.MuteTicks)) return;
        var key = KeyNames.FirstKey(HostKeys.Of(frame), KeyAction.MuteTicks);
        notice = Strings.Current.Format(haptics.ToggleMute() ? "notice.ticksMuted" : "notice.ticksOn", key);
        noticeUntil = frame.Time + NoticeSeconds;
    }

    public void Draw(HostFrame frame)
    {
        if (notice == null) return;
        if (frame.Time > noticeUntil)
        {
            notice = null;
            return;
        }
        NoticeBanner.DrawAlongBottom(font, notice, frame.Width, frame.Height);
    }

    public void Dispose() => haptics.Dispose();
}

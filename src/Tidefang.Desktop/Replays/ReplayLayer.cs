using Raylib_cs;
using Tidefang.Desktop.Layers;
using Tidefang.Desktop.Rendering;
using Tidefang.Engine.Input;
using Tidefang.Engine.Replays;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// Over a playback: every pointer sample and key is the layer's (the game hears only the
/// recording), the keys drive <see cref="ReplayControls"/>, and a line at the bottom says the
/// speed and the frame; at the end "replay ended" stays over the last frame. A warning (another
/// build) and the first divergence are shown at the top. Under a driver (the capture tool) each
/// frame that steps plays exactly one recorded frame, and the status line is left out of the pictures.
/// </summary>
internal sealed class ReplayLayer(GameFont font, ReplayPlayer player, string? warning, bool driven) : IHostLayer
{
    public const string EndedNotice = "replay ended";

    public ReplayControls Controls { get; } = new();

    private double lastTime = double.NaN;
    private readonly Func<int, float> frameTime = ahead => player.FrameTimeAhead(ahead);

    /// <summary>Recorded frames the host runs this frame.</summary>
    public int FramesDue { get; private set; }

    public void CaptureInput(HostFrame frame)
    {
        for (int i = 0; i < frame.Pointer.Count; i++) frame.CapturePointer(i);
        var bound = Layers.HostKeys.Of(frame);
        for (int i = 0; i < frame.Keys.Count; i++)
        {
            // Fullscreen and screenshots keep their keys.
            if (frame.IsKeyCaptured(i) || bound.Binds(Tidefang.Game.UI.KeyAction.Fullscreen, frame.Keys[i].Key)
                || bound.Binds(Tidefang.Game.UI.KeyAction.Screenshot, frame.Keys[i].Key)) continue;
            frame.CaptureKey(i);
            if (frame.Keys[i].Down) Controls.Press(frame.Keys[i].Key);
        }
        double real = double.IsNaN(lastTime) ? 0 : frame.Time - lastTime;
        lastTime = frame.Time;
        FramesDue = driven
            ? (frame.StepGame && !player.Ended ? 1 : 0)
            : Controls.FramesDue(real, frameTime, player.Recording.FrameCount - player.FramesPlayed);
        frame.StepGame = FramesDue > 0;
    }

    public void Draw(HostFrame frame)
    {
        var top = new List<string>(2);
        if (warning != null) top.Add(warning);
        if (player.Divergence != null) top.Add(player.Divergence.Describe());
        if (top.Count > 0) NoticeBanner.Draw(font, top.ToArray(), frame.Width, frame.Height, frame.Height * 0.08f);
        if (player.Ended)
        {
            NoticeBanner.Draw(font, new[] { EndedNotice }, frame.Width, frame.Height, frame.Height * 0.5f, scale: 1.4f);
        }
        if (driven) return;
        string state = Controls.Paused ? "paused (Space plays, Right steps)" : $"{Controls.Speed:0.##}x";
        NoticeBanner.DrawAlongBottom(font, $"replay {state} - frame {player.FramesPlayed} of {player.Recording.FrameCount} - Escape quits", frame.Width, frame.Height);
    }

    public void Dispose()
    {
    }
}

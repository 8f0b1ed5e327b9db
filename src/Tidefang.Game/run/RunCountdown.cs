using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The big "3", "2", "1" over the middle of the run: shown before the swim starts after the
/// power-up choice, and when the run comes back from the pause menu. It only shows a number; who
/// counts decides when (the pause counts while the scene stands still).
/// </summary>
public sealed class RunCountdown : Component
{
    /// <summary>Seconds the whole 3-2-1 takes.</summary>
    public const float Seconds = 3f;

    public Label? label;
    private int shown = -1;

    /// <summary>Shows the number for <paramref name="secondsLeft"/> of a countdown (3, 2, 1), or hides it at 0.</summary>
    public void ShowFor(float secondsLeft)
    {
        int n = secondsLeft > 0f ? Math.Clamp((int)MathF.Ceiling(secondsLeft), 1, 3) : 0;
        if (n == shown || label == null) return;
        shown = n;
        if (n == 0)
        {
            label.Object.SetActive(false);
            return;
        }
        label.Object.SetActive(true);
        label.Text = n switch { 3 => "3", 2 => "2", _ => "1" };
    }

    public void Hide() => ShowFor(0f);

    public bool Showing => shown > 0;
}

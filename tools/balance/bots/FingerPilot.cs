using Tidefang.Engine.Core;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Balance.Bots;

/// <summary>What the pilot's finger does this frame.</summary>
public enum FingerAction { None, Press, Move, Release }

/// <summary>
/// A pilot's finger in the sea: it looks at what the run camera shows, decides a turn, and moves
/// the finger by the turn it decided a reaction time ago, sideways from where it touched. When
/// the tutorial's hand asks for a release it lets go after a reaction time and touches again.
/// The caller delivers the action through whatever pointer input it drives (the headless
/// runtime's, or a window's), so the pilot never writes the shark's state.
/// </summary>
public sealed class FingerPilot(Pilot pilot, int reactionFrames)
{
    private readonly SeaView view = new();
    private readonly Queue<float> decisions = new();
    private int releaseAskedFrames = -1;

    public bool Down { get; private set; }

    /// <summary>The last sea the pilot looked at.</summary>
    public SeaView View => view;

    /// <summary>
    /// This frame's finger action; for <see cref="FingerAction.Move"/>, <paramref name="dx"/> is the
    /// finger's sideways offset in pixels from the touch point.
    /// </summary>
    public FingerAction Decide(Runtime runtime, Player shark, Tutorial? tutorial, out float dx)
    {
        dx = 0f;
        if (tutorial is { WaitingForRelease: true })
        {
            // A player lets go after a moment and touches again.
            releaseAskedFrames++;
            if (Down && releaseAskedFrames >= reactionFrames)
            {
                Down = false;
                return FingerAction.Release;
            }
            return FingerAction.None;
        }
        releaseAskedFrames = -1;
        if (!Down)
        {
            Down = true;
            decisions.Clear();
            return FingerAction.Press;
        }
        view.Look(runtime, shark);
        float fullTurn = shark.rotSpeed * 20f;
        decisions.Enqueue(Steering.Choose(pilot, view, shark.speed, fullTurn));
        float turn = decisions.Count > reactionFrames ? decisions.Dequeue() : 0f;
        float sensitivity = SharkDebugMenu.Instance?.Sensitivity ?? 1f;
        dx = turn * Player.FULL_TURN_PIXELS * runtime.Ui.ReferenceScale / MathF.Max(1e-3f, sensitivity);
        return FingerAction.Move;
    }

    /// <summary>The finger was lifted by someone else (the duel takes the taps).</summary>
    public void Lifted() => Down = false;
}

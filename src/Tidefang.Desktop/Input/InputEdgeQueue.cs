using System.Numerics;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Every press, release and key edge the window reported since the last frame, in the order it
/// reported them, so a press and release between two frames (a quick tap) or two taps in one frame
/// reach the game as they happened. Positions are window pixels from the top-left corner; the
/// queue turns them into the engine's bottom-left space when it hands them over.
/// </summary>
public sealed class InputEdgeQueue
{
    private readonly record struct Edge(bool IsKey, Key Key, bool Down, Vector2 Position);

    private readonly List<Edge> edges = new();
    private Vector2 last = new(float.NaN);
    private bool pointerDown;

    /// <summary>The mouse button went down (true) or up at a window position.</summary>
    public void Button(bool down, Vector2 topLeftPosition) => edges.Add(new Edge(false, default, down, topLeftPosition));

    /// <summary>A key went down (true) or up.</summary>
    public void KeyEdge(Key key, bool down) => edges.Add(new Edge(true, key, down, default));

    /// <summary>
    /// Moves this frame's edges onto <paramref name="frame"/> in order, then a move to where the
    /// cursor is now (<paramref name="cursorTopLeft"/>) if it went anywhere since. A press while
    /// already down and a release while up are dropped (a window may repeat them).
    /// </summary>
    public void Drain(HostFrame frame, Vector2 cursorTopLeft) => Drain(frame.Pointer, frame.Keys, frame.Height, cursorTopLeft);

    public void Drain(List<PointerSample> pointer, List<(Key Key, bool Down)> keys, int windowHeight, Vector2 cursorTopLeft)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            if (e.IsKey)
            {
                keys.Add((e.Key, e.Down));
                continue;
            }
            if (e.Down == pointerDown) continue;
            var p = ToEngine(e.Position, windowHeight);
            pointerDown = e.Down;
            last = p;
            pointer.Add(new PointerSample(0, e.Down ? PointerPhase.Down : PointerPhase.Up, p));
        }
        edges.Clear();
        var now = ToEngine(cursorTopLeft, windowHeight);
        if (now != last)
        {
            pointer.Add(new PointerSample(0, PointerPhase.Move, now));
            last = now;
        }
    }

    private static Vector2 ToEngine(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);
}

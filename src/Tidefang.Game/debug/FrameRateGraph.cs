using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The frame-rate graph's object: while it is active the host draws a plot of the real frame
/// times over the game. The "Toggle FPS Counter" switch turns it on and off.
/// </summary>
public sealed class FrameRateGraph : Component
{
    /// <summary>The graph being shown, if any.</summary>
    public static FrameRateGraph? Current { get; private set; }

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
    }
}

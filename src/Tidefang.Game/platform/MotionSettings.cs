using Tidefang.Engine.Persistence;

namespace Tidefang.Game.Platform;

/// <summary>
/// The stored "REDUCED MOTION" choice. When on, the game keeps the screen calm: no camera shake or
/// kick, no slow-down or camera push on an evolution, the hit's edge flash is a steady tint, and
/// confetti fades in place. What decides play (invincibility, countdowns) runs the same either way.
/// </summary>
public static class MotionSettings
{
    public const string REDUCED_MOTION_KEY = "ReducedMotion";

    /// <summary>Read where an effect starts (never per frame); a stored value that is not 0 or 1 reads as off, logged once and stored back.</summary>
    public static bool Reduced(KeyValueStore? store) => store != null && store.GetIntInRange(REDUCED_MOTION_KEY, 0, 0, 1) == 1;

    public static void SetReduced(KeyValueStore store, bool on) => store.SetInt(REDUCED_MOTION_KEY, on ? 1 : 0);
}

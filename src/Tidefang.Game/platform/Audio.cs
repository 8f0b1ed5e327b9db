namespace Tidefang.Game.Platform;

/// <summary>The audio the game plays through; the host puts its own here, tests a <see cref="MemoryAudio"/>, headless runs keep the silent one.</summary>
public static class Audio
{
    public static IAudio Instance { get; set; } = new SilentAudio();

    /// <summary>A meal's pitch: a semitone higher for each meal of the combo so far, up to an octave.</summary>
    public static float EatPitch(int combo) => MathF.Pow(2f, Math.Clamp(combo, 0, 12) / 12f);
}

namespace Tidefang.Game.Platform;

/// <summary>The haptics the game plays through; the host puts its own here, tests and headless runs keep the silent one.</summary>
public static class Haptics
{
    public static IHaptics Instance { get; set; } = new SilentHaptics();
}

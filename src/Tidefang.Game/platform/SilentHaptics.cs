namespace Tidefang.Game.Platform;

/// <summary>Haptics that do nothing but count (headless runs and tests).</summary>
public sealed class SilentHaptics : IHaptics
{
    public int Impacts { get; private set; }

    public void LightImpact() => Impacts++;
}

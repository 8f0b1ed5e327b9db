namespace Tidefang.Game.Platform;

/// <summary>The device's haptics: the game asks only for a light impact (a meal, a coin landing).</summary>
public interface IHaptics
{
    void LightImpact();
}

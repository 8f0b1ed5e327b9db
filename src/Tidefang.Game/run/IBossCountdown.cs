namespace Tidefang.Game.Run;

/// <summary>The boss's countdown as the extra-time power-up reads it: seconds added before the boss comes.</summary>
public interface IBossCountdown
{
    void AddPowerUpTime(float seconds);
}

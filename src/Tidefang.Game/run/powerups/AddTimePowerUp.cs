namespace Tidefang.Game.Run;

/// <summary>More time before the boss comes: added to the boss countdown of this run's level.</summary>
public sealed class AddTimePowerUp : PowerUp
{
    public float extraTime = 20f;

    public override PowerUpType powerUpType => PowerUpType.Gameplay;

    public override void Apply()
    {
        var run = Run;
        if (run == null) return;
        foreach (var countdown in run.Runtime.Scenes.FindAll<IBossCountdown>(includeInactive: true)) countdown.AddPowerUpTime(extraTime);
    }
}

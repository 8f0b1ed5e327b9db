namespace Tidefang.Game.Run;

/// <summary>A head start: the bar begins at a share of what the next tier needs.</summary>
public sealed class ExperiencePowerUp : PowerUp
{
    public float extraPercentage = 0.5f;

    public override PowerUpType powerUpType => PowerUpType.Experience;

    public override void Apply()
    {
        var player = Run?.player;
        var next = player?.NextSharkLevel;
        if (player == null || next == null) return;
        player.SetExperience(next.exp * extraPercentage);
    }
}

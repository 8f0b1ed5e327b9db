namespace Tidefang.Game.Run;

/// <summary>A faster cruise for this run; the start copies it into the shark's speed.</summary>
public sealed class SpeedUpPowerUp : PowerUp
{
    public float newSpeed = 21f;

    public override PowerUpType powerUpType => PowerUpType.Speed;

    public override void Apply()
    {
        var player = Run?.player;
        if (player != null) player.speed = newSpeed;
    }
}

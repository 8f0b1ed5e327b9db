namespace Tidefang.Game.Run;

/// <summary>More hearts for this run: each heart display gains them and the shark's health grows by as many points.</summary>
public sealed class AddHpPowerUp : PowerUp
{
    public int extraHP = 1;

    public override PowerUpType powerUpType => PowerUpType.Health;

    public override void Apply()
    {
        var run = Run;
        if (run == null) return;
        var centre = run.hpUIHandler;
        var corner = run.hpLeft?.GetComponent<HPUIHandler>();
        for (int i = 0; i < extraHP; i++)
        {
            corner?.AddHeart();
            centre?.AddHeart();
        }
        (centre?.hp ?? run.player.hp as HP)?.AddHitPoints(extraHP);
    }
}

namespace Tidefang.Game.Run;

/// <summary>The shark starts one tier higher (nothing at its top tier).</summary>
public sealed class EvolvePowerUp : PowerUp
{
    public override PowerUpType powerUpType => PowerUpType.Evolve;

    public override void Apply() => Run?.player.LevelUp();
}

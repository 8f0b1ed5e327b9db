using Tidefang.Game.Debug;

namespace Tidefang.Game.Run;

/// <summary>The run begins in golden rush, for the tuned rush time.</summary>
public sealed class BonusStarterPowerUp : PowerUp
{
    public override PowerUpType powerUpType => PowerUpType.Combo;

    public override void Apply()
    {
        if (Run?.player.goldenRush is GoldenRush rush)
            rush.ActivateGoldenMode(SharkDebugMenu.Instance?.GoldenRushTime ?? GoldenRush.DEFAULT_TIME);
    }
}

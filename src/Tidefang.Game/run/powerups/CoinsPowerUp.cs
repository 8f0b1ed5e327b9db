using Tidefang.Game.Merge;

namespace Tidefang.Game.Run;

/// <summary>The coins paid at the end of this run are multiplied.</summary>
public sealed class CoinsPowerUp : PowerUp
{
    public float extraPercentageCoins = 1.5f;

    public override PowerUpType powerUpType => PowerUpType.Economy;

    public override void Apply()
    {
        var currency = CurrencyManager.Instance;
        if (currency != null) currency.extraCoinsPowerUp = extraPercentageCoins;
    }
}

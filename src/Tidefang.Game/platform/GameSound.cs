namespace Tidefang.Game.Platform;

/// <summary>Every sound effect the game plays; the host makes one sound for each.</summary>
public enum GameSound
{
    Eat,
    Evolve,
    Bite,
    HeartLost,
    RockSmash,
    BossWarning,
    BossArrival,
    RouletteTick,
    RouletteStop,
    CoinFly,
    CoinLand,
    Button,
    Merge,
    Hatch,
    Sale,
}

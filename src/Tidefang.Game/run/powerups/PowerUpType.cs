namespace Tidefang.Game.Run;

/// <summary>The seven kinds of power-up, by what they change.</summary>
public enum PowerUpType
{
    Experience = 0,
    Health = 1,
    Economy = 2,
    Evolve = 3,
    Speed = 4,
    Combo = 5,
    Gameplay = 6,
}

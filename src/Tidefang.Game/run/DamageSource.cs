namespace Tidefang.Game.Run;

/// <summary>What hurt the shark last (the fail-reason analytics report it as a number).</summary>
public enum DamageSource
{
    OBSTACLE = 0,
    CHASING_FISH = 1,
    HIGHER_LEVEL_FISH = 2,
    BOSS = 3,
}

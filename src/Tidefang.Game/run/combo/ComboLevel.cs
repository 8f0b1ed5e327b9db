namespace Tidefang.Game.Run;

/// <summary>The tiers of a combo streak, by index.</summary>
public enum ComboLevel
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
}

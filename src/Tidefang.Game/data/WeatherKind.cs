namespace Tidefang.Game.Data;

/// <summary>What falls from a theme's sky.</summary>
public enum WeatherKind
{
    None = 0,
    /// <summary>Fast streaks.</summary>
    Rain = 1,
    /// <summary>Slow drifting flakes.</summary>
    Snow = 2,
}

namespace Tidefang.Game.Data;

/// <summary>How a level of the run is won.</summary>
public enum GameModeType
{
    /// <summary>Won as soon as the shark reaches its top tier.</summary>
    MaxLevel = 0,

    /// <summary>The boss arrives when the boss countdown ends.</summary>
    Boss = 1,

    /// <summary>The boss arrives after the shark reaches the level's evolve tier.</summary>
    EvolveLevel = 2,
}

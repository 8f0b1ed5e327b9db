namespace Tidefang.Balance.Bots;

/// <summary>How a bot steers the shark in the sea.</summary>
public enum Pilot
{
    /// <summary>Eats what it may, turns away from rocks and bigger fish.</summary>
    Careful,

    /// <summary>Chases the nearest fish it may eat and never dodges.</summary>
    Greedy,

    /// <summary>Holds the finger still: the shark swims straight on (the baseline that must never win).</summary>
    NoSteering,
}

/// <summary>How a bot stops the duel's needle.</summary>
public enum DuelAim
{
    /// <summary>Times its tap to stop the needle on the slot of most bites.</summary>
    Aimed,

    /// <summary>Taps at a moment of no meaning.</summary>
    Random,
}

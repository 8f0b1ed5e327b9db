namespace Tidefang.Balance.Bots;

/// <summary>What one bot's run of one level came to.</summary>
public sealed record RunOutcome
{
    public int Level { get; init; }

    /// <summary>Which try of the level this was for the player (1 or 2; 0 for a start-screen check).</summary>
    public int Try { get; init; } = 1;

    /// <summary>The best merged type the run started from.</summary>
    public int HighestType { get; init; }
    public int Seed { get; init; }
    public Pilot Pilot { get; init; }
    public DuelAim Aim { get; init; }
    public bool Won { get; init; }

    /// <summary>Seconds of play from the start of the swim to the end of the run (or to the limit).</summary>
    public float Seconds { get; init; }
    public int HeartsLost { get; init; }
    public float Coins { get; init; }
    public float Gems { get; init; }

    /// <summary>The boss reached the shark (levels with a boss).</summary>
    public bool ReachedBoss { get; init; }

    /// <summary>The duel's result, when there was one.</summary>
    public bool? DuelWon { get; init; }

    /// <summary>The highest tier index the shark reached.</summary>
    public int Tier { get; init; }

    /// <summary>The run did not end within the time limit.</summary>
    public bool TimedOut { get; init; }

    /// <summary>A biting fish sat within the safe radius of the shark on the screen before the start.</summary>
    public bool StartScreenThreat { get; init; }

    /// <summary>Seconds from the swim's start to the first biting fish within the safe radius of the shark (NaN when none).</summary>
    public float FirstThreatSeconds { get; init; } = float.NaN;
}

namespace Tidefang.Balance.Bots;

/// <summary>What the merge board has given the player before a run: the best merged type and the lessons done.</summary>
public sealed record BoardProgress(int HighestType, bool MergeTutorialDone)
{
    /// <summary>A player arriving at <paramref name="level"/> with nothing merged beyond the first shark.</summary>
    public static BoardProgress Fresh(int level) => new(0, level > 0);
}

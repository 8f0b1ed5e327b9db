namespace Tidefang.Game.Run;

/// <summary>The combo streak as the shark reads it: the count of quick meals and its tier (0 bronze, 1 silver, 2 gold).</summary>
public interface IComboStreak
{
    int CurrentCombo { get; }

    int CurrentTierLevel { get; }

    /// <summary>Raised after every change of the count.</summary>
    event Action? OnComboChanged;
}

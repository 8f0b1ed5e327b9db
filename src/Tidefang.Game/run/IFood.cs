namespace Tidefang.Game.Run;

/// <summary>
/// What the shark needs of a fish it touches: its value (also its level number), whether it is
/// chasing the shark or is a seagull (both decide how a bite hurts), and the meal itself.
/// </summary>
public interface IFood
{
    /// <summary>The fish's value; below 0 while the fish is not active.</summary>
    float Exp { get; }

    bool IsChasingFish { get; }

    bool IsGaviota { get; }

    /// <summary>The fish is eaten: its burst plays and it leaves the sea.</summary>
    void Eat();

    /// <summary>Shows or hides the floating number over the fish.</summary>
    void SetExpLabelActive(bool active);
}

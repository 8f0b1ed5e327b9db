namespace Tidefang.Game.Run;

/// <summary>A meat pickup the shark can swim through: eating it evolves the shark once.</summary>
public interface IMeatPickup
{
    /// <summary>False while the meat is gone (eaten and not yet back).</summary>
    bool IsAvailable { get; }

    /// <summary>The meat disappears (and comes back later).</summary>
    void Eat();
}

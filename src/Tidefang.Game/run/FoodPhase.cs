namespace Tidefang.Game.Run;

/// <summary>Which of a movement behaviour's per-frame actions is registered (at most one at a time).</summary>
internal enum FoodPhase
{
    None,
    /// <summary>Wander: swimming out to the random goal.</summary>
    MoveToTargetLocation,
    /// <summary>Wander: swimming back to the centre.</summary>
    MoveToCenter,
    /// <summary>Follow: waiting for the shark to come close.</summary>
    CheckForFollowing,
    /// <summary>Follow: chasing or fleeing.</summary>
    FollowTarget,
    /// <summary>Follow: swimming back to where it was set up.</summary>
    FollowCenter,
}

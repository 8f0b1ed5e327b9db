using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>On each fish tier model: how far it idles around its spawn point.</summary>
public sealed class FoodTierData : Component
{
    /// <summary>Radius of the idle wander around the spawn point; 0 or less keeps the fish in place.</summary>
    public float animationRadius;

    /// <summary>Authored but unused by the run.</summary>
    public float animationOffset;
}

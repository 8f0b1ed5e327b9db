namespace Tidefang.Engine.Physics;

/// <summary>How a physics step finds the pairs of the colliders it re-examines.</summary>
internal enum PairPass
{
    /// <summary>A sweep over the grid sorted by cell when many colliders wait, else each looks up its neighbours.</summary>
    Auto,
    Sweep,
    EachCollider,
}

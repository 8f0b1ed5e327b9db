using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>The value range of every fish tier: x = lowest value, y = highest.</summary>
public sealed class TierExp
{
    public List<Vector2> experience = new();
}

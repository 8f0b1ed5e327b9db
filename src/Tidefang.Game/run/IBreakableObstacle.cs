using System.Numerics;

namespace Tidefang.Game.Run;

/// <summary>An obstacle that the shark smashes during golden rush instead of being hurt by it.</summary>
public interface IBreakableObstacle
{
    /// <summary>The obstacle breaks; its burst plays at <paramref name="burstPosition"/>.</summary>
    void Break(Vector3 burstPosition);
}

using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>Where the run's camera sits for one shark tier, in the shark's own frame.</summary>
public sealed class CameraOffsetSettings
{
    /// <summary>x = right, y = up, z = forward of the shark.</summary>
    public Vector3 positionOffset = new(0f, 30f, -26f);

    /// <summary>Euler angles in degrees, applied after the shark's heading (x tilts the view down).</summary>
    public Vector3 rotationOffset = new(50f, 0f, 0f);

    /// <summary>The field of view in degrees.</summary>
    [ContentRange(10, 120)] public float fovOffset = 55f;
}

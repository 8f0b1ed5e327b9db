using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// What a camera can show this frame: the six planes of its view and, under linear fog, the
/// distance past which everything is fog. A sphere is seen when it reaches inside every plane and,
/// lying wholly below the eye, starts before the fog's end: the sky leaves the fog colour below the
/// horizon, so a piece drawn there in nothing but fog would change no pixel.
/// </summary>
public sealed class ViewVolume
{
    private readonly Vector4[] planes = new Vector4[6];

    public Vector3 Eye { get; private set; }

    /// <summary>The distance past which linear fog hides everything; infinite without it.</summary>
    public float FogEnd { get; private set; } = float.PositiveInfinity;

    // Screen pixels one unit spans at unit distance (perspective) or anywhere (orthographic).
    private float pixelsPerUnit;
    private bool orthographic;

    public void Set(Camera camera, RenderSettings settings)
    {
        Eye = camera.Transform.Position;
        orthographic = camera.Orthographic;
        float halfHeight = orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        pixelsPerUnit = halfHeight > 0f ? camera.PixelHeight * 0.5f / halfHeight : 0f;
        FogEnd = settings.FogEnabled && settings.FogMode == FogMode.Linear ? settings.FogEndDistance : float.PositiveInfinity;
        // Planes from the columns of the row-vector view-projection matrix: clip = (x, y, z, 1) * m.
        var m = camera.ViewProjectionMatrix;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0f) planes[i] = p / len;
        }
    }

    /// <summary>True when the sphere reaches inside the camera's view (fog aside).</summary>
    public bool InFrustum(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// About how many screen pixels the sphere spans across (its diameter as seen at its distance
    /// from the eye): how much detail a mesh inside it can show.
    /// </summary>
    public float PixelsAcross(Vector3 centre, float radius)
    {
        if (orthographic) return 2f * radius * pixelsPerUnit;
        float distance = Vector3.Distance(centre, Eye);
        return distance <= radius ? float.PositiveInfinity : 2f * radius * pixelsPerUnit / distance;
    }

    /// <summary>True when some of the sphere can show: in the view and not wholly in the fog below the eye.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (!InFrustum(centre, radius)) return false;
        if (FogEnd == float.PositiveInfinity || centre.Y + radius >= Eye.Y) return true;
        return Vector3.Distance(centre, Eye) - radius <= FogEnd;
    }
}

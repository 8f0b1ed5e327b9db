using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>What a camera paints behind everything it draws.</summary>
public enum CameraClearMode { Sky, SolidColor }

/// <summary>
/// Looks along its object's forward axis. Screen coordinates are pixels of the host window with
/// the origin at the bottom-left (y up), matching the pointer positions the host feeds.
/// The pixel size is the window's (<see cref="Runtime.SetScreenSize"/>) unless the camera is given its own.
/// An enabled camera is listed on its runtime's <see cref="RenderWorld"/>, which picks the main one.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Higher depth wins when several cameras are active.</summary>
    public float Depth { get; set; }

    /// <summary>Sky paints the scene's sky (see <see cref="RenderSettings"/>); SolidColor paints <see cref="BackgroundColor"/>.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    private int? pixelWidth, pixelHeight;

    /// <summary>Width of the picture in pixels: the window's, unless set for this camera.</summary>
    public int PixelWidth
    {
        get => pixelWidth ?? Runtime.RenderWorld.ScreenWidth;
        set => pixelWidth = value;
    }

    public int PixelHeight
    {
        get => pixelHeight ?? Runtime.RenderWorld.ScreenHeight;
        set => pixelHeight = value;
    }

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    protected internal override void OnEnable() => Runtime.RenderWorld.cameras.Add(this);

    protected internal override void OnDisable() => Runtime.RenderWorld.cameras.Remove(this);

    /// <summary>World to camera space (camera looks along +Z, +X right, +Y up).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrixUnscaled();

    /// <summary>
    /// Camera space to clip space for a GPU whose depth runs −1 (near) to 1 (far), for row vectors
    /// (<c>clip = Vector4.Transform(cameraPoint, ProjectionMatrix)</c>); after the divide by w, x and
    /// y equal those of <see cref="CameraToNdc"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                m.M11 = 1f / w;
                m.M22 = 1f / h;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
                m.M11 = 1f / (t * Aspect);
                m.M22 = 1f / t;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    /// <summary><see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>: world to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Maps camera space to normalised device coordinates (x, y in -1..1, depth in 0..1).</summary>
    public Vector3 CameraToNdc(Vector3 p)
    {
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return new Vector3(p.X / w, p.Y / h, (p.Z - NearClip) / (FarClip - NearClip));
        }
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = MathF.Max(p.Z, 1e-6f);
        return new Vector3(p.X / (z * t * Aspect), p.Y / (z * t), (p.Z - NearClip) / (FarClip - NearClip));
    }

    /// <summary>Screen pixel (x, y) and the distance in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        var ndc = CameraToNdc(p);
        return new Vector3((ndc.X + 1f) * 0.5f * PixelWidth, (ndc.Y + 1f) * 0.5f * PixelHeight, p.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f, ny = screen.Y / PixelHeight * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            local = new Vector3(nx * w, ny * h, screen.Z);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            local = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
            return new Ray(origin, Transform.Forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }
}

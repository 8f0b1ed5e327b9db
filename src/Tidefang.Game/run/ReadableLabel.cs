using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>
/// Keeps a number over a fish at least a set share of the screen's height tall: as the camera of
/// bigger tiers pulls back, or the fish is far up the screen, its scale grows to make up for the
/// distance (never below its authored size). A share of the height, so the same at every window size.
/// </summary>
public sealed class ReadableLabel : Component
{
    /// <summary>
    /// Smallest line height on screen, as a share of the screen's height: 38 px of 960, which draws
    /// a digit about 20 px tall at 540 × 960 (40 px on the 1080 × 1920 reference).
    /// </summary>
    public const float MIN_SCREEN_SHARE = 38f / 960f;

    /// <summary>Line height of the text at scale 1, in world units.</summary>
    public float size = 2.6f;

    protected override void OnLateUpdate() => Fit(Runtime.RenderWorld.MainCamera);

    /// <summary>Sets the scale for <paramref name="camera"/>'s view.</summary>
    public void Fit(Camera? camera)
    {
        if (camera == null || camera.Orthographic || size <= 0f) return;
        var t = Transform;
        var view = camera.Transform;
        float depth = Vector3.Dot(t.Position - view.Position, view.Forward);
        if (depth <= 0f) return;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // On screen the line is size · scale / (2 · depth · tan) of the height.
        float scale = MathF.Max(1f, MIN_SCREEN_SHARE * 2f * depth * tan / size);
        float parent = t.Parent is { } p ? MathF.Max(1e-4f, p.LossyScale.Y) : 1f;
        float local = scale / parent;
        if (MathF.Abs(t.LocalScale.Y - local) > 1e-4f) t.LocalScale = new Vector3(local);
    }
}

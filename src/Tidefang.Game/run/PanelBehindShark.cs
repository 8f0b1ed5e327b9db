using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// Places the shark's own panel (level badge and bar) low behind the tail, so on screen it sits
/// under the shark (the camera looks along the shark's heading) and hides nothing the shark swims
/// towards, and keeps it the same height on screen at every tier and camera distance. After the
/// camera's own late step would be best; a frame's lag is not seen.
/// </summary>
public sealed class PanelBehindShark : Component
{
    /// <summary>Height of the panel on screen, as a share of the screen's height.</summary>
    public float screenShare = 70f / 960f;

    /// <summary>Height of the panel in its own (canvas) units.</summary>
    public float height = 180f;

    /// <summary>Half the model's length: where the tail ends behind the shark's middle.</summary>
    public float tail = 3f;

    /// <summary>The tier's shift: x sideways, z along the body.</summary>
    public Vector3 offset;

    /// <summary>How far behind the tail the panel's middle sits, in panel heights.</summary>
    public const float BACK = 1.35f;

    protected override void OnLateUpdate() => Place(Runtime.RenderWorld.MainCamera);

    /// <summary>Scales and places the panel for <paramref name="camera"/>'s view (its authored size without one).</summary>
    public void Place(Tidefang.Engine.Rendering.Camera? camera)
    {
        var t = Transform;
        var parent = t.Parent;
        float parentScale = parent == null ? 1f : MathF.Max(1e-4f, parent.LossyScale.Y);
        float world = height * t.LossyScale.Y; // the panel's height in the world now
        if (camera is { Orthographic: false } && parent != null)
        {
            var view = camera.Transform;
            // Where the panel will stand: the depth is taken there, not at the shark's middle.
            var at = parent.TransformPoint(Spot(world / parentScale));
            float depth = Vector3.Dot(at - view.Position, view.Forward);
            if (depth > 0f)
            {
                float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
                world = screenShare * 2f * depth * tan;
                float local = world / height / parentScale;
                if (MathF.Abs(t.LocalScale.Y - local) > 1e-6f) t.LocalScale = new Vector3(local);
            }
        }
        t.LocalPosition = Spot(world / parentScale);
    }

    // Low over the water, its top no higher than the shark's back, and a panel's height behind the tail.
    private Vector3 Spot(float h) => new(offset.X, h * 0.5f, offset.Z - tail - h * BACK);
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>
/// The bubble trails behind a tier model, for a model that brings none of its own: group 0 (no
/// combo streak) trails white bubbles, groups 1 to 3 trail the bronze, silver and gold of the combo
/// tiers. All start off; the view switches one group on at a time.
/// </summary>
public static class SharkTrails
{
    public static readonly Color[] GroupColors =
    {
        new(1f, 1f, 1f, 0.75f),
        Color.FromHex("#F0A35ECC"),
        Color.FromHex("#D9E4EEDD"),
        Color.FromHex("#FFD23FEE"),
    };

    public static void Attach(SharkView view)
    {
        if (view.trailGroups.Count > 0) return;
        var mesh = view.renderer?.Mesh;
        float scale = view.renderer?.Transform.LossyScale.Z ?? 1f;
        float tail = mesh != null ? mesh.BoundsMin.Z * scale : -2f;
        float width = mesh != null ? (mesh.BoundsMax.X - mesh.BoundsMin.X) * 0.25f * scale : 0.5f;
        for (int g = 0; g < GroupColors.Length; g++)
        {
            var group = new TrailGroup();
            var e = new SceneObject("Trail " + g, view.Object).AddComponent<ParticleEmitter>();
            e.Transform.LocalPosition = new Vector3(0f, 0.2f, tail + 0.3f);
            e.Looping = true;
            e.RateOverTime = 0f;
            e.SimulationSpace = ParticleSpace.World;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = MathF.Max(0.25f, width);
            e.StartSpeedMin = 0.2f;
            e.StartSpeedMax = 0.8f;
            e.StartLifetimeMin = 0.6f;
            e.StartLifetimeMax = 1.0f;
            e.StartSizeMin = 0.25f + 0.05f * g;
            e.StartSizeMax = 0.55f + 0.08f * g;
            e.StartColor = GroupColors[g];
            e.EndColor = new Color(1f, 1f, 1f, 0f);
            e.EndSizeMultiplier = 0.3f;
            e.MaxParticles = 40;
            group.trails.Add(e);
            view.trailGroups.Add(group);
        }
    }
}

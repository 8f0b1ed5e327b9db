using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Run;

namespace Tidefang.Balance.Bots;

/// <summary>One thing a bot sees in the sea: where it is on the water plane and what it means.</summary>
public readonly record struct SeenThing(Vector2 At, float Radius, bool Hurts, bool Edible, bool Chasing);

/// <summary>
/// What a player sees of the sea this frame: the shark, and the fish and rocks the run camera
/// shows (anything off the screen is unknown to it). Positions are on the water plane (x, z).
/// </summary>
public sealed class SeaView
{
    public Vector2 SharkAt;
    public Vector2 SharkHeading;
    public float SharkRadius;
    public readonly List<SeenThing> Things = new();

    /// <summary>How far around the shark the bot looks for what the camera shows.</summary>
    public const float Reach = 90f;

    private readonly List<Collider> rocks = new(), fishNear = new();
    private LayerMask? fishLayer, rockLayer;

    public void Look(Runtime runtime, Player shark)
    {
        Things.Clear();
        var body = shark.Transform;
        SharkAt = Flat(body.Position);
        var f = Flat(body.Forward);
        SharkHeading = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        // The shark's contact body, a capsule along it: a circle around its middle as wide as half its length.
        if (shark.bodyCollider is { } own)
        {
            var b = own.Bounds;
            SharkAt = Flat(b.Center);
            SharkRadius = 0.5f * MathF.Max(b.Size.X, b.Size.Z) * 0.8f;
        }
        else SharkRadius = 2f;
        var camera = runtime.RenderWorld.MainCamera;

        fishLayer ??= runtime.Layers.GetMask(Game.Scenes.Creatures.SeaLife.FoodLayer);
        fishNear.Clear();
        runtime.Physics.OverlapSphere(body.Position, Reach, fishLayer.Value, fishNear);
        foreach (var collider in fishNear)
        {
            if (collider.Object.GetComponent<Food>() is not { } food) continue;
            float value = food.exp;
            if (value < 0f || !Visible(camera, food.Transform.Position)) continue;
            bool edible = EatingRule.IsEdible(value, shark.currentLevel);
            var bounds = collider.Bounds;
            float radius = 0.5f * MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.8f;
            Things.Add(new SeenThing(Flat(bounds.Center), radius, !edible, edible, food.IsChasingFish));
        }

        rocks.Clear();
        rockLayer ??= runtime.Layers.GetMask(Player.OBSTACLE_LAYER);
        runtime.Physics.OverlapSphere(body.Position, Reach, rockLayer.Value, rocks, hitTriggers: false);
        foreach (var rock in rocks)
        {
            var bounds = rock.Bounds;
            var at = bounds.Center;
            if (!Visible(camera, at)) continue;
            float radius = 0.5f * MathF.Max(bounds.Size.X, bounds.Size.Z);
            Things.Add(new SeenThing(Flat(at), radius, Hurts: true, Edible: false, Chasing: false));
        }
    }

    private static bool Visible(Camera? camera, Vector3 at)
    {
        if (camera == null) return true;
        var s = camera.WorldToScreenPoint(at);
        return s.Z > 0f && s.X >= 0f && s.X <= camera.PixelWidth && s.Y >= 0f && s.Y <= camera.PixelHeight;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

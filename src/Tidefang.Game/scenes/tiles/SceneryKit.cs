using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// What a tile set's scenery is built with: the lit builder, the glowing builder (drawn with an
/// emissive material), the seeded random source and the floor height. Helpers vary colours and
/// poses so that repeated pieces never look stamped.
/// </summary>
internal sealed class SceneryKit
{
    public SceneryKit(MeshBuilder lit, MeshBuilder glow, RandomSource random, float floorY)
    {
        Lit = lit;
        Glow = glow;
        Random = random;
        FloorY = floorY;
    }

    public MeshBuilder Lit { get; }
    public MeshBuilder Glow { get; }
    public RandomSource Random { get; }
    public float FloorY { get; }

    /// <summary>
    /// Builds one piece around the origin with <paramref name="build"/> (which gets a kit whose floor
    /// is at height 0), then adds it at <paramref name="spot"/> on this floor, turned and scaled.
    /// A piece that would reach above <see cref="TileTemplates.SceneryCeilingY"/> is squashed to it:
    /// scenery stays under the belly of the biggest shark, so it never cuts through or hides the shark.
    /// </summary>
    public void Piece(Vector2 spot, float scale, Action<SceneryKit> build)
    {
        var litBuilder = new MeshBuilder("piece");
        var glowBuilder = new MeshBuilder("piece glow");
        build(new SceneryKit(litBuilder, glowBuilder, Random, 0f));
        var lit = litBuilder.VertexCount > 0 ? litBuilder.Build() : null;
        var glow = glowBuilder.VertexCount > 0 ? glowBuilder.Build() : null;
        float top = MathF.Max(lit?.BoundsMax.Y ?? 0f, glow?.BoundsMax.Y ?? 0f) * scale;
        float room = TileTemplates.SceneryCeilingY - FloorY;
        float squash = top > room ? room / top : 1f;
        var pose = Pose(OnFloor(spot), new Vector3(0, Yaw(), 0), new Vector3(scale, scale * squash, scale));
        if (lit != null) Lit.Append(lit, pose);
        if (glow != null) Glow.Append(glow, pose);
    }

    /// <summary>A point on the floor.</summary>
    public Vector3 OnFloor(Vector2 spot, float lift = 0f) => new(spot.X, FloorY + lift, spot.Y);

    /// <summary>The colour lightened or darkened by up to <paramref name="amount"/>.</summary>
    public Color Vary(Color c, float amount = 0.12f)
    {
        float k = Random.Range(-amount, amount);
        return k >= 0 ? Color.Lerp(c, Color.White, k) : Color.Lerp(c, Color.Black, -k);
    }

    public float Yaw() => Random.Range(0f, 360f);

    public float Range(float min, float max) => Random.Range(min, max);

    public static Matrix4x4 Pose(Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        MeshBuilder.Pose(position, euler, scale);

    /// <summary>A pose relative to a parent pose (child first, then parent).</summary>
    public static Matrix4x4 Under(Matrix4x4 parent, Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        MeshBuilder.Pose(position, euler, scale) * parent;

    /// <summary>A lumpy low-poly rock: a faceted sphere squashed and turned at random.</summary>
    public void Rock(Vector3 at, float size, Color color, float flatten = 0.65f)
    {
        var scale = new Vector3(size * Range(0.8f, 1.25f), size * flatten * Range(0.8f, 1.2f), size * Range(0.8f, 1.25f));
        Lit.Sphere(1f, 0, Vary(color), Pose(at, new Vector3(Range(-12, 12), Yaw(), Range(-12, 12)), scale));
    }
}

using System.Numerics;
using Tidefang.Engine.Randomness;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// Places scenery on a tile without pieces running into each other: each new spot keeps a chosen
/// distance from every spot taken so far (a handful of tries, then the piece is dropped). Seeded,
/// so a tile template always looks the same.
/// </summary>
internal sealed class Scatter
{
    private readonly List<(Vector2 at, float radius)> taken = new();
    private readonly float half;

    public Scatter(RandomSource random, float tileSize, float margin)
    {
        Random = random;
        half = tileSize * 0.5f - margin;
    }

    public RandomSource Random { get; }

    /// <summary>A free spot for a piece of <paramref name="radius"/>, or false when none was found.</summary>
    public bool TryPlace(float radius, out Vector2 spot)
    {
        for (int attempt = 0; attempt < 24; attempt++)
        {
            // Inside the tile with the whole piece: scenery never hangs over a tile's edge.
            float reach = MathF.Max(0f, half - radius);
            var p = new Vector2(Random.Range(-reach, reach), Random.Range(-reach, reach));
            if (IsFree(p, radius))
            {
                taken.Add((p, radius));
                spot = p;
                return true;
            }
        }
        spot = default;
        return false;
    }

    /// <summary>Marks an area as used without placing anything (kept clear for something else).</summary>
    public void Reserve(Vector2 at, float radius) => taken.Add((at, radius));

    private bool IsFree(Vector2 p, float radius)
    {
        foreach (var (at, r) in taken)
            if (Vector2.DistanceSquared(at, p) < (r + radius) * (r + radius)) return false;
        return true;
    }
}

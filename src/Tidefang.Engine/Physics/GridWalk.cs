using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>
/// Steps a ray through the grid's cells in the order it crosses them (a 3D digital differential
/// analyser), starting at distance <c>t0</c> along the ray.
/// </summary>
internal struct GridWalk
{
    private readonly SpatialGrid grid;
    private int x, y, z;
    private readonly int stepX, stepY, stepZ;
    private float nextX, nextY, nextZ;
    private readonly float deltaX, deltaY, deltaZ;

    public GridWalk(SpatialGrid grid, Vector3 origin, Vector3 dir, float t0)
    {
        this.grid = grid;
        var p = origin + dir * t0;
        x = grid.CellOf(p.X);
        y = grid.CellOf(p.Y);
        z = grid.CellOf(p.Z);
        Axis(grid, p.X, dir.X, x, t0, out stepX, out nextX, out deltaX);
        Axis(grid, p.Y, dir.Y, y, t0, out stepY, out nextY, out deltaY);
        Axis(grid, p.Z, dir.Z, z, t0, out stepZ, out nextZ, out deltaZ);
    }

    private static void Axis(SpatialGrid grid, float p, float d, int cell, float t0, out int step, out float next, out float delta)
    {
        float cs = grid.CellSize;
        if (d > 0f)
        {
            step = 1;
            next = t0 + (grid.LowerEdge(cell + 1) - p) / d;
            delta = cs / d;
        }
        else if (d < 0f)
        {
            step = -1;
            next = t0 + (grid.LowerEdge(cell) - p) / d;
            delta = -cs / d;
        }
        else
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
        }
        // Rounding can put the start a hair past the boundary it is next to.
        if (next < t0) next = t0;
    }

    /// <summary>Bucket of the current cell.</summary>
    public readonly int Bucket => grid.BucketOf(x, y, z);

    /// <summary>Distance along the ray at which it leaves the current cell.</summary>
    public readonly float Exit => MathF.Min(nextX, MathF.Min(nextY, nextZ));

    public void Advance()
    {
        if (nextX <= nextY && nextX <= nextZ)
        {
            x += stepX;
            nextX += deltaX;
        }
        else if (nextY <= nextZ)
        {
            y += stepY;
            nextY += deltaY;
        }
        else
        {
            z += stepZ;
            nextZ += deltaZ;
        }
    }
}

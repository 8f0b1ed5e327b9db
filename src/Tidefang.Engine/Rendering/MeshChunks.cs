using System.Numerics;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// One piece of a mesh: some triangles of one submesh (by their first vertex index, in the
/// mesh's order) and the sphere around them, in the mesh's own space.
/// </summary>
public sealed class MeshChunk
{
    internal MeshChunk(int subMesh, int[] triangles, Vector3 center, float radius, bool spansCells)
    {
        SubMesh = subMesh;
        Triangles = triangles;
        Center = center;
        Radius = radius;
        SpansCells = spansCells;
    }

    public int SubMesh { get; }

    /// <summary>The first vertex of each triangle (vertices <c>t</c>, <c>t + 1</c>, <c>t + 2</c>).</summary>
    public int[] Triangles { get; }

    public Vector3 Center { get; }

    /// <summary>Radius of the sphere around <see cref="Center"/> holding every vertex of the chunk.</summary>
    public float Radius { get; }

    /// <summary>True for the chunk of triangles wider than a cell (a floor slab under the rest).</summary>
    public bool SpansCells { get; }

    public int VertexCount => Triangles.Length * 3;
}

/// <summary>
/// Splits a big mesh into chunks laid on a grid in the ground plane (x, z), so a renderer can cull
/// and order it piece by piece: a merged tile of scenery reaching far off screen then costs only
/// the pieces in view. A triangle goes to the cell holding its centroid; triangles wider than a
/// cell go to one chunk of their own per submesh. A submesh of at most <c>minVertices</c>
/// vertices stays whole: splitting a creature would only add draws.
/// </summary>
public static class MeshChunks
{
    public static List<MeshChunk> Split(Mesh mesh, float cellSize, int minVertices)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell needs a positive size.");
        var chunks = new List<MeshChunk>();
        var pos = mesh.Positions;
        var subs = mesh.SubMeshes;
        for (int s = 0; s < subs.Length; s++)
        {
            var sub = subs[s];
            int triangles = sub.VertexCount / 3;
            if (triangles == 0) continue;
            if (sub.VertexCount <= minVertices)
            {
                var all = new int[triangles];
                for (int t = 0; t < triangles; t++) all[t] = sub.FirstVertex + t * 3;
                chunks.Add(Make(s, all, pos, false));
                continue;
            }
            SplitSubMesh(chunks, s, sub, pos, cellSize);
        }
        return chunks;
    }

    private static void SplitSubMesh(List<MeshChunk> chunks, int s, SubMesh sub, ReadOnlySpan<Vector3> pos, float cellSize)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        int end = sub.FirstVertex + sub.VertexCount / 3 * 3;
        for (int i = sub.FirstVertex; i < end; i++)
        {
            var p = new Vector2(pos[i].X, pos[i].Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var cells = new List<int>?[columns * rows];
        var wide = new List<int>();
        for (int t = sub.FirstVertex; t < end; t += 3)
        {
            Vector3 a = pos[t], b = pos[t + 1], c = pos[t + 2];
            float w = MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X));
            float d = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            if (w > cellSize || d > cellSize)
            {
                wide.Add(t);
                continue;
            }
            float cx = (a.X + b.X + c.X) / 3f, cz = (a.Z + b.Z + c.Z) / 3f;
            int col = Math.Clamp((int)((cx - min.X) / cellSize), 0, columns - 1);
            int row = Math.Clamp((int)((cz - min.Y) / cellSize), 0, rows - 1);
            (cells[row * columns + col] ??= new List<int>()).Add(t);
        }
        foreach (var cell in cells)
            if (cell != null) chunks.Add(Make(s, cell.ToArray(), pos, false));
        if (wide.Count > 0) chunks.Add(Make(s, wide.ToArray(), pos, true));
    }

    private static MeshChunk Make(int subMesh, int[] triangles, ReadOnlySpan<Vector3> pos, bool spansCells)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, pos[t + k]);
                max = Vector3.Max(max, pos[t + k]);
            }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++) r2 = MathF.Max(r2, Vector3.DistanceSquared(pos[t + k], centre));
        return new MeshChunk(subMesh, triangles, centre, MathF.Sqrt(r2), spansCells);
    }
}

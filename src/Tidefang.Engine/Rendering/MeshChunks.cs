using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// One piece of a mesh: triangles of one submesh (three vertices each, with the mesh's normals and
/// colours) and the sphere around them, in the mesh's own space.
/// </summary>
public sealed class MeshChunk
{
    internal MeshChunk(int subMesh, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        SubMesh = subMesh;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Center = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, Center));
        Radius = MathF.Sqrt(r2);
    }

    public int SubMesh { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int VertexCount => Positions.Length;

    public Vector3 Center { get; }

    /// <summary>Radius of the sphere around <see cref="Center"/> holding every vertex of the chunk.</summary>
    public float Radius { get; }
}

/// <summary>
/// Splits a big mesh into chunks laid on a grid in the ground plane (x, z), so a renderer can cull
/// it piece by piece: a merged tile of scenery reaching far off screen then costs only the pieces
/// in view. A triangle longer than a cell is first cut in halves across its longest side until no
/// side is (the same plane, normal and colour, so the picture does not change), then goes to the
/// cell holding its centroid; so no triangle spans more than a cell either, and what a renderer
/// works out at the vertices (fog, say) stays close to what it would be at every pixel. A submesh
/// of at most <c>minVertices</c> vertices stays whole: splitting a creature would only add draws.
/// </summary>
public static class MeshChunks
{
    public static List<MeshChunk> Split(Mesh mesh, float cellSize, int minVertices)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell needs a positive size.");
        var chunks = new List<MeshChunk>();
        var subs = mesh.SubMeshes;
        for (int s = 0; s < subs.Length; s++)
        {
            var sub = subs[s];
            int end = sub.FirstVertex + sub.VertexCount / 3 * 3;
            if (end == sub.FirstVertex) continue;
            if (sub.VertexCount <= minVertices)
            {
                chunks.Add(new MeshChunk(s, mesh.Positions[sub.FirstVertex..end].ToArray(),
                    mesh.Normals[sub.FirstVertex..end].ToArray(), mesh.Colors[sub.FirstVertex..end].ToArray()));
                continue;
            }
            SplitSubMesh(chunks, s, mesh, sub.FirstVertex, end, cellSize);
        }
        return chunks;
    }

    private sealed class Cell
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
    }

    private static void SplitSubMesh(List<MeshChunk> chunks, int s, Mesh mesh, int first, int end, float cellSize)
    {
        var pos = mesh.Positions;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = first; i < end; i++)
        {
            min = Vector2.Min(min, new Vector2(pos[i].X, pos[i].Z));
            max = Vector2.Max(max, new Vector2(pos[i].X, pos[i].Z));
        }
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var cells = new Cell?[columns * rows];
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        for (int t = first; t < end; t += 3)
            Place(cells, columns, rows, min, cellSize, pos[t], pos[t + 1], pos[t + 2], nrm[t], nrm[t + 1], nrm[t + 2], col[t], col[t + 1], col[t + 2]);
        foreach (var cell in cells)
            if (cell != null) chunks.Add(new MeshChunk(s, cell.Positions.ToArray(), cell.Normals.ToArray(), cell.Colors.ToArray()));
    }

    // Halves the triangle across its longest side until every side fits a cell, keeping the
    // winding (a, b, c stays counter-clockwise in both halves).
    private static void Place(Cell?[] cells, int columns, int rows, Vector2 min, float cellSize,
        Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color ca, Color cb, Color cc)
    {
        float ab = Vector3.DistanceSquared(a, b), bc = Vector3.DistanceSquared(b, c), ca2 = Vector3.DistanceSquared(c, a);
        float longest = MathF.Max(ab, MathF.Max(bc, ca2));
        if (longest > cellSize * cellSize)
        {
            if (longest == ab)
            {
                var m = (a + b) * 0.5f; var nm = Vector3.Normalize(na + nb); var cm = Color.Lerp(ca, cb, 0.5f);
                Place(cells, columns, rows, min, cellSize, a, m, c, na, nm, nc, ca, cm, cc);
                Place(cells, columns, rows, min, cellSize, m, b, c, nm, nb, nc, cm, cb, cc);
            }
            else if (longest == bc)
            {
                var m = (b + c) * 0.5f; var nm = Vector3.Normalize(nb + nc); var cm = Color.Lerp(cb, cc, 0.5f);
                Place(cells, columns, rows, min, cellSize, a, b, m, na, nb, nm, ca, cb, cm);
                Place(cells, columns, rows, min, cellSize, a, m, c, na, nm, nc, ca, cm, cc);
            }
            else
            {
                var m = (c + a) * 0.5f; var nm = Vector3.Normalize(nc + na); var cm = Color.Lerp(cc, ca, 0.5f);
                Place(cells, columns, rows, min, cellSize, a, b, m, na, nb, nm, ca, cb, cm);
                Place(cells, columns, rows, min, cellSize, m, b, c, nm, nb, nc, cm, cb, cc);
            }
            return;
        }
        float cx = (a.X + b.X + c.X) / 3f, cz = (a.Z + b.Z + c.Z) / 3f;
        int column = Math.Clamp((int)((cx - min.X) / cellSize), 0, columns - 1);
        int row = Math.Clamp((int)((cz - min.Y) / cellSize), 0, rows - 1);
        var cell = cells[row * columns + column] ??= new Cell();
        cell.Positions.Add(a); cell.Positions.Add(b); cell.Positions.Add(c);
        cell.Normals.Add(na); cell.Normals.Add(nb); cell.Normals.Add(nc);
        cell.Colors.Add(ca); cell.Colors.Add(cb); cell.Colors.Add(cc);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class MeshChunksTests
{
    // A tile in small: a slab under a field of small boxes 10 apart, and a second submesh of
    // glowing boxes over the same field.
    private static Mesh Field(int side)
    {
        var b = new MeshBuilder("Field");
        b.Box(new Vector3(side * 10f, 1f, side * 10f), Color.White, MeshBuilder.Pose(new Vector3(0, -1, 0)));
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                b.Box(new Vector3(2f, 3f, 2f), Color.Red, MeshBuilder.Pose(new Vector3(x * 10f - side * 5f + 5f, 1f, z * 10f - side * 5f + 5f)));
        b.NextSubMesh();
        for (int x = 0; x < side; x++)
            b.Box(Vector3.One, Color.Yellow, MeshBuilder.Pose(new Vector3(x * 10f - side * 5f + 5f, 4f, 0f)));
        return b.Build();
    }

    private static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() * 0.5f;

    // Area of each submesh by colour: cutting triangles must neither lose nor add surface.
    private static Dictionary<(int, Color), float> Areas(IEnumerable<(int sub, Vector3[] p, Color[] c)> parts)
    {
        var sums = new Dictionary<(int, Color), float>();
        foreach (var (sub, p, c) in parts)
            for (int t = 0; t + 2 < p.Length; t += 3)
            {
                var key = (sub, c[t]);
                sums[key] = sums.GetValueOrDefault(key) + Area(p[t], p[t + 1], p[t + 2]);
            }
        return sums;
    }

    [Theory]
    [InlineData(8, 16f, 64)]     // cut: cells of about two boxes a side, the slab cut to fit them
    [InlineData(8, 1000f, 64)]   // one cell holds everything
    [InlineData(3, 16f, 100000)] // small enough to stay whole
    public void Chunks_hold_the_same_surface_facing_the_same_way_each_vertex_inside_its_sphere(int side, float cell, int minVertices)
    {
        var mesh = Field(side);
        var chunks = MeshChunks.Split(mesh, cell, minVertices);

        var source = new List<(int, Vector3[], Color[])>();
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var sub = mesh.SubMeshes[s];
            source.Add((s, mesh.Positions.Slice(sub.FirstVertex, sub.VertexCount).ToArray(), mesh.Colors.Slice(sub.FirstVertex, sub.VertexCount).ToArray()));
        }
        var expected = Areas(source);
        var actual = Areas(chunks.Select(c => (c.SubMesh, c.Positions, c.Colors)));
        Assert.Equal(expected.Keys.OrderBy(k => k.ToString()), actual.Keys.OrderBy(k => k.ToString()));
        foreach (var (key, area) in expected) Assert.Equal(area, actual[key], area * 1e-4f);

        foreach (var c in chunks)
            for (int t = 0; t < c.VertexCount; t += 3)
            {
                var facing = Vector3.Cross(c.Positions[t + 1] - c.Positions[t], c.Positions[t + 2] - c.Positions[t]);
                Assert.True(Vector3.Dot(facing, c.Normals[t]) > 0f, "a cut triangle turned round");
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Distance(c.Positions[t + k], c.Center) <= c.Radius + 1e-3f, "a vertex lies outside its chunk's sphere");
            }
    }

    [Fact]
    public void A_big_mesh_is_cut_into_cells_with_no_triangle_longer_than_a_cell()
    {
        var mesh = Field(8); // 80 x 80, boxes 10 apart, on one slab
        const float cell = 20f;
        var chunks = MeshChunks.Split(mesh, cell, 64);

        var lit = chunks.Where(c => c.SubMesh == 0).ToList();
        Assert.Equal(16, lit.Count); // a 4 x 4 grid of cells: the slab no longer spans them all
        foreach (var c in lit)
        {
            for (int t = 0; t < c.VertexCount; t += 3)
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Distance(c.Positions[t + k], c.Positions[t + (k + 1) % 3]) <= cell + 1e-3f, "a side longer than a cell");
            // A centroid in its cell and sides of a cell at most: nothing reaches past the neighbours.
            float minX = c.Positions.Min(p => p.X), maxX = c.Positions.Max(p => p.X);
            float minZ = c.Positions.Min(p => p.Z), maxZ = c.Positions.Max(p => p.Z);
            Assert.True(maxX - minX <= 2 * cell && maxZ - minZ <= 2 * cell, $"a chunk {maxX - minX} x {maxZ - minZ} wide");
            Assert.Contains(c.Colors, col => col == Color.Red); // four boxes in each
        }
        // The glowing row, 80 long, is cut too and kept apart from the lit pieces.
        Assert.Equal(4, chunks.Count(c => c.SubMesh == 1));
    }

    [Fact]
    public void A_creature_sized_mesh_stays_one_chunk_per_submesh_as_it_was()
    {
        var mesh = Field(3);
        var chunks = MeshChunks.Split(mesh, 5f, mesh.VertexCount);
        Assert.Equal(new[] { 0, 1 }, chunks.Select(c => c.SubMesh));
        var sub = mesh.SubMeshes[0];
        Assert.Equal(mesh.Positions.Slice(sub.FirstVertex, sub.VertexCount).ToArray(), chunks[0].Positions);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_without_a_positive_size_is_refused(float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Split(Field(2), cell, 0));
}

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

    [Theory]
    [InlineData(8, 16f, 64)]    // split: cells of about two boxes a side
    [InlineData(8, 1000f, 64)]  // one cell holds everything
    [InlineData(3, 16f, 100000)] // small enough to stay whole
    public void Every_triangle_lands_once_in_a_chunk_of_its_own_submesh_and_inside_its_sphere(int side, float cell, int minVertices)
    {
        var mesh = Field(side);
        var chunks = MeshChunks.Split(mesh, cell, minVertices);

        var seen = new int[mesh.TriangleCount];
        var pos = mesh.Positions;
        foreach (var c in chunks)
        {
            var sub = mesh.SubMeshes[c.SubMesh];
            foreach (int t in c.Triangles)
            {
                Assert.InRange(t, sub.FirstVertex, sub.FirstVertex + sub.VertexCount - 3);
                seen[t / 3]++;
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Distance(pos[t + k], c.Center) <= c.Radius + 1e-3f, $"vertex {t + k} lies outside its chunk's sphere");
            }
        }
        Assert.All(seen, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_big_mesh_is_cut_into_cells_and_its_slab_keeps_a_chunk_of_its_own()
    {
        var mesh = Field(8); // 80 x 80, boxes 10 apart
        var chunks = MeshChunks.Split(mesh, 20f, 64);

        var lit = chunks.Where(c => c.SubMesh == 0 && !c.SpansCells).ToList();
        Assert.Equal(16, lit.Count); // a 4 x 4 grid of cells, four boxes each
        Assert.All(lit, c => Assert.Equal(4 * 12, c.Triangles.Length));
        // No cell piece reaches much past its cell: two cells' width at most, whatever the slab does.
        Assert.All(lit, c => Assert.True(c.Radius < 20f, $"a cell's chunk has radius {c.Radius}"));
        var slab = Assert.Single(chunks, c => c.SpansCells);
        Assert.Equal(0, slab.SubMesh);
        Assert.Equal(12, slab.Triangles.Length);
        // The glowing row: 80 wide, so cut too, and kept apart from the lit pieces.
        Assert.Equal(4, chunks.Count(c => c.SubMesh == 1));
    }

    [Fact]
    public void A_creature_sized_mesh_stays_one_chunk_per_submesh()
    {
        var mesh = Field(3);
        var chunks = MeshChunks.Split(mesh, 5f, mesh.VertexCount);
        Assert.Equal(new[] { 0, 1 }, chunks.Select(c => c.SubMesh));
        Assert.All(chunks, c => Assert.False(c.SpansCells));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_without_a_positive_size_is_refused(float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Split(Field(2), cell, 0));
}

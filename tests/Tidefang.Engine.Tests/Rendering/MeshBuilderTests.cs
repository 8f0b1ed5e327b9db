/*
 * Checks the geometry that MeshBuilder produces: closed solids, winding, normals, colours,
 * submeshes, coarser versions and trimming for one viewing direction. Meshes are read as plain
 * triangle lists, with three consecutive vertices to a triangle and no index buffer, so vertex
 * counts can be worked out by hand. The first class tests whole meshes mostly through volumes,
 * normals and counts. The second compares a trimmed mesh with the whole one by casting rays at
 * both.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    /// <summary>Signed volume by the divergence theorem: positive only when every face of a closed mesh points outwards.</summary>
    private static float SignedVolume(Mesh m)
    {
        var p = m.Positions;
        double v = 0;
        // Each triangle spans a tetrahedron with the world origin, and a sixth of this product is
        // its signed volume. In a closed mesh the parts outside the solid cancel, so it need not
        // contain the origin.
        for (int i = 0; i < p.Length; i += 3) v += Vector3.Dot(p[i], Vector3.Cross(p[i + 1], p[i + 2]));
        return (float)(v / 6.0);
    }

    /// <summary>
    /// Each entry takes the pose as an argument so that one solid can be built under several. The
    /// volumes follow from the sizes: the capsule of radius 0.5 and height 3 is a cylinder of
    /// length 2 plus one full sphere, and the wedge is half of the 2 by 3 by 4 box, 12 of 24.
    /// </summary>
    public static TheoryData<string, Func<Matrix4x4?, Mesh>, float, float> Solids => new()
    {
        // name, build, expected volume at identity, relative tolerance (faceted shapes are smaller than round ones)
        { "box", m => new MeshBuilder().Box(new Vector3(2, 3, 4), Red, m).Build(), 24f, 1e-4f },
        { "sphere0", m => new MeshBuilder().Sphere(1f, 0, Red, m).Build(), 4.18879f, 0.40f },
        { "sphere2", m => new MeshBuilder().Sphere(1f, 2, Red, m).Build(), 4.18879f, 0.05f },
        { "cylinder", m => new MeshBuilder().Cylinder(1f, 2f, 32, Red, m).Build(), MathF.PI * 2f, 0.02f },
        { "hex prism", m => new MeshBuilder().Cylinder(1f, 1f, 6, Red, m).Build(), 3f * MathF.Sqrt(3f) / 2f, 1e-4f },
        { "cone", m => new MeshBuilder().Cone(1f, 3f, 32, Red, m).Build(), MathF.PI, 0.02f },
        { "frustum", m => new MeshBuilder().Frustum(1f, 0.5f, 2f, 32, Red, m).Build(), MathF.PI * 2f / 3f * (1f + 0.5f + 0.25f), 0.02f },
        { "capsule", m => new MeshBuilder().Capsule(0.5f, 3f, 24, 6, Red, m).Build(), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, 0.03f },
        { "wedge", m => new MeshBuilder().Wedge(new Vector3(2, 3, 4), Red, m).Build(), 12f, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_face_outwards_under_any_placement(string name, Func<Matrix4x4?, Mesh> build, float volume, float tolerance)
    {
        var poses = new (Matrix4x4 m, float det)[]
        {
            (Matrix4x4.Identity, 1f),
            (MeshBuilder.Pose(new Vector3(5, -2, 7), new Vector3(30, 60, 10), new Vector3(2, 1, 0.5f)), 1f),
            (MeshBuilder.Pose(new Vector3(1, 1, 1), new Vector3(0, 45, 0), new Vector3(-1, 1, 1)), 1f), // mirrored
        };
        foreach (var (m, det) in poses)
        {
            var mesh = build(m);
            Assert.True(mesh.VertexCount > 0 && mesh.VertexCount % 3 == 0, name);
            // A pose scales the volume by the size of its determinant. The scale (2, 1, 0.5)
            // multiplies to 1 and the mirrored pose gives -1, so all three keep the volume; the
            // mirrored one fails the sign check unless the winding is turned over.
            float expected = volume * det * MathF.Abs(m.GetDeterminant());
            float got = SignedVolume(mesh);
            Assert.True(got > 0f, $"{name}: faces point inwards (volume {got})");
            // Faceted shapes lie inside the round ones, so they may fall short by the tolerance
            // but exceed the volume only by rounding. For the box the range is about 23.9976 to
            // 24.0025.
            Assert.InRange(got, expected * (1f - tolerance), expected * (1f + 1e-4f) + 1e-4f);
        }
    }

    [Fact]
    public void Every_triangle_has_one_unit_normal_along_its_winding()
    {
        var mesh = new MeshBuilder().Sphere(1f, 1, Red).Capsule(0.5f, 2f, 8, 2, Blue, MeshBuilder.Pose(new Vector3(3, 0, 0))).Build();
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (int i = 0; i < p.Length; i += 3)
        {
            // The normal is taken from the corner order, and all three corners must share it,
            // which makes the shading flat.
            var expected = Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
            for (int k = 0; k < 3; k++)
            {
                // Checked apart from the direction, because a normal that is too long would pass
                // the dot product test below.
                Assert.Equal(1f, n[i + k].Length(), 4);
                Assert.True(Vector3.Dot(n[i + k], expected) > 0.9999f);
            }
        }
    }

    [Fact]
    public void Plane_faces_up_and_triangle_faces_its_winding_even_when_mirrored()
    {
        var plane = new MeshBuilder().Plane(2, 2, Red).Build();
        Assert.All(plane.Normals.ToArray(), v => Assert.Equal(Vector3.UnitY, v));

        // Scaling x by -1 reverses the corner order, so the normals stay up only if the builder
        // turns the winding back.
        var mirrored = new MeshBuilder().Plane(2, 2, Red, Matrix4x4.CreateScale(-1, 1, 1)).Build();
        Assert.All(mirrored.Normals.ToArray(), v => Assert.Equal(1f, v.Y, 5));

        // X cross Y is Z, so the front triangle comes first with +Z, and the back one starts at
        // vertex 3 with the opposite normal.
        var two = new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Red, doubleSided: true).Build();
        Assert.Equal(6, two.VertexCount);
        Assert.Equal(Vector3.UnitZ, two.Normals[0]);
        Assert.Equal(-Vector3.UnitZ, two.Normals[3]);
    }

    [Fact]
    public void Parts_keep_their_colours_and_merge_into_one_mesh()
    {
        var mesh = new MeshBuilder().Box(Vector3.One, Red).Box(Vector3.One, Blue, MeshBuilder.Pose(new Vector3(3, 0, 0))).Build();
        // Two boxes of 12 triangles with 3 vertices each.
        Assert.Equal(72, mesh.VertexCount);
        var c = mesh.Colors;
        var p = mesh.Positions;
        // The first box ends at x = 0.5 and the second begins at 2.5, so 1.5 separates their
        // vertices.
        for (int i = 0; i < mesh.VertexCount; i++) Assert.Equal(p[i].X > 1.5f ? Blue : Red, c[i]);
        Assert.Equal(new Vector3(-0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.Single(mesh.SubMeshes.ToArray());
    }

    [Fact]
    public void A_triangle_with_corner_colours_keeps_each_colour_on_its_own_corner()
    {
        // Z cross X is +Y, so the corners are already in winding order for the normal expected
        // below and no swap may move a colour.
        var mesh = new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Red, Blue, Color.White).Build();
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, mesh.Positions.ToArray());
        Assert.Equal(new[] { Red, Blue, Color.White }, mesh.Colors.ToArray());
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }

    [Theory]
    [InlineData(500f, "fine")]
    [InlineData(160f, "fine")]      // at a threshold the finer version still draws
    [InlineData(159f, "middle")]
    [InlineData(40f, "middle")]
    [InlineData(39f, "coarse")]
    [InlineData(0f, "coarse")]
    public void A_mesh_small_on_screen_draws_its_coarsest_version_it_is_below_the_threshold_of(float pixels, string drawn)
    {
        Mesh Named(string name) => new MeshBuilder(name).Box(Vector3.One, Red).Build();
        // Chained from the coarse end: fine hands over to middle below 160, and middle to coarse
        // below 40. At 39 pixels both steps are taken, at 159 only the first.
        var fine = Named("fine").WithCoarse(Named("middle").WithCoarse(Named("coarse"), 40f), 160f);

        Assert.Equal(drawn, fine.ForPixels(pixels).Name);
    }

    [Fact]
    public void A_coarse_version_keeps_the_material_slots_and_is_given_once()
    {
        var fine = new MeshBuilder("fine").Box(Vector3.One, Red).NextSubMesh().Box(Vector3.One, Blue).Build();
        var oneSlot = new MeshBuilder("one slot").Box(Vector3.One, Red).Build();
        Assert.Throws<ArgumentException>(() => fine.WithCoarse(oneSlot, 100f));
        // The refused call must leave the mesh as it was.
        Assert.Null(fine.Coarse);
        Assert.Throws<InvalidOperationException>(() => fine.WithCoarse(fine, 100f));

        var coarse = new MeshBuilder("coarse").Box(Vector3.One, Red).NextSubMesh().Box(Vector3.One, Blue).Build();
        // A threshold of zero is refused without using up the one chance to set a coarser version,
        // as the next call succeeds.
        Assert.Throws<ArgumentOutOfRangeException>(() => fine.WithCoarse(coarse, 0f));
        fine.WithCoarse(coarse, 100f);
        Assert.Throws<InvalidOperationException>(() => fine.WithCoarse(coarse, 50f));
        Assert.Same(coarse, fine.ForPixels(10f));
        Assert.Same(coarse, coarse.ForPixels(10f)); // a mesh without a coarser version is its own
    }

    [Fact]
    public void Append_places_tints_and_recomputes_normals()
    {
        var part = new MeshBuilder().Plane(1, 1, new Color(1, 1, 1, 1)).Build();
        var half = new Color(0.5f, 0.5f, 0.5f);
        var merged = new MeshBuilder()
            .Append(part, MeshBuilder.Pose(new Vector3(0, 2, 0), new Vector3(90, 0, 0)), half)
            .Build();
        // The expected normal comes from the same 90 degree turn about X that the pose uses. A
        // normal copied from the part unturned would still point along +Y and fail.
        var up = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(90, 0, 0));
        var centre = new Vector3(0, 2, 0);
        // A zero dot product with the normal puts the vertex in the turned plane through the
        // centre.
        Assert.All(merged.Positions.ToArray(), v => Assert.Equal(0f, Vector3.Dot(v - centre, up), 4));
        Assert.All(merged.Normals.ToArray(), v => Assert.True(Vector3.Dot(v, up) > 0.9999f));
        // The part is white, so multiplying by the tint gives exactly the tint.
        Assert.All(merged.Colors.ToArray(), c => Assert.Equal(half, c));
    }

    [Fact]
    public void Submeshes_split_the_triangles_for_material_slots()
    {
        var mesh = new MeshBuilder().Box(Vector3.One, Red).NextSubMesh().NextSubMesh().Plane(1, 1, Blue).NextSubMesh().Build();
        // The box fills vertices 0 to 35 and the plane the next 6. The doubled call and the one at
        // the end add no empty submesh.
        Assert.Equal(new[] { new SubMesh(0, 36), new SubMesh(36, 6) }, mesh.SubMeshes.ToArray());
    }

    [Fact]
    public void Degenerate_faces_are_dropped()
    {
        // A cone's tip ring would add zero-area triangles; none survive.
        var cone = new MeshBuilder().Cone(1f, 1f, 8, Red).Build();
        // Eight sides of one triangle each and eight triangles in the base make 16 triangles, 48
        // vertices.
        Assert.Equal(8 * 2 * 3, cone.VertexCount);
    }
}

/// <summary>
/// Tests BuildSeenFrom, which leaves out triangles turned away from a viewer in the given
/// direction. The picture from there must not change, and the material slots must keep their
/// numbers.
/// </summary>
public sealed class MeshSeenFromTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0);

    // A hill of parts, seen as the merge board's camera sees its floor: from above and in front.
    private static MeshBuilder Scene() => new MeshBuilder()
        .Box(new Vector3(6f, 1f, 6f), Red, MeshBuilder.Pose(new Vector3(0f, -0.5f, 0f)))
        .Cylinder(0.8f, 0.3f, 12, Blue, MeshBuilder.Pose(new Vector3(1f, 0.1f, 0.5f)))
        .NextSubMesh()
        .Sphere(0.6f, 1, Green, MeshBuilder.Pose(new Vector3(-1.2f, 0.4f, -0.8f), new Vector3(20f, 35f, 0f), new Vector3(1f, 0.6f, 1.3f)))
        .Cone(0.4f, 1.2f, 6, Blue, MeshBuilder.Pose(new Vector3(1.5f, 0.5f, -1.5f), new Vector3(-30f, 0f, 10f)));

    // What a parallel ray along -toward hits first on a triangle facing it (as culling GL draws): its colour.
    private static Color? FirstHit(Mesh m, Vector3 origin, Vector3 dir)
    {
        // Intersects the ray with each triangle by the Möller-Trumbore method: u and v weigh the
        // second and third corners, and t is the distance along the ray. Returns null when nothing
        // is hit.
        var p = m.Positions;
        float best = float.MaxValue;
        Color? hit = null;
        for (int i = 0; i < p.Length; i += 3)
        {
            var n = m.Normals[i];
            // Drops triangles facing away or edge-on. Without this the whole mesh could show back
            // faces that the trimmed one no longer has.
            if (Vector3.Dot(n, dir) >= 0f) continue;
            Vector3 e1 = p[i + 1] - p[i], e2 = p[i + 2] - p[i];
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - p[i];
            float u = Vector3.Dot(s, h) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) / det;
            // Keeps the nearest hit in front of the origin; on equal distances the earlier
            // triangle wins.
            if (t > 0f && t < best) { best = t; hit = m.Colors[i]; }
        }
        return hit;
    }

    [Theory]
    [InlineData(0f, 20f, -6f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(3f, 2f, 5f)]
    public void Seen_from_its_direction_the_trimmed_mesh_shows_what_the_whole_one_shows(float x, float y, float z)
    {
        var toward = Vector3.Normalize(new Vector3(x, y, z));
        var whole = Scene().Build();
        var trimmed = Scene().BuildSeenFrom(toward);
        // At least a quarter of the vertices must go, or a build that trims nothing would pass the
        // picture test.
        Assert.True(trimmed.VertexCount < whole.VertexCount * 0.75f, $"{trimmed.VertexCount} of {whole.VertexCount} vertices kept");
        Assert.All(Enumerable.Range(0, trimmed.TriangleCount), t => Assert.True(Vector3.Dot(trimmed.Normals[t * 3], toward) >= -0.1f));

        // A picture of parallel rays across the whole scene: every ray meets the same colour in both.
        var side = Vector3.Normalize(Vector3.Cross(toward, MathF.Abs(toward.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // Side and up span the picture plane at right angles to the view. The helper axis switches
        // to X for steep views, because for (0, 1, 0) a cross product with Y would be zero.
        var up = Vector3.Cross(side, toward);
        int hits = 0;
        for (int i = -20; i <= 20; i++)
        for (int j = -20; j <= 20; j++)
        {
            // Rays start 30 units out, beyond the whole scene. The 41 by 41 grid at 0.17 spacing
            // reaches 3.4 units each way from the middle.
            var origin = toward * 30f + side * (i * 0.17f) + up * (j * 0.17f);
            var a = FirstHit(whole, origin, -toward);
            // Two misses compare equal as null, so a hole opened by the trimming shows up as a
            // colour against null.
            Assert.Equal(a, FirstHit(trimmed, origin, -toward));
            if (a != null) hits++;
        }
        // Of the 1681 rays more than 400 must hit something, so the comparison does not pass on
        // misses alone.
        Assert.True(hits > 400);
    }

    [Fact]
    public void Submeshes_keep_their_material_slots_even_when_one_is_left_empty()
    {
        // The middle slot holds only a floor's underside, which nobody above sees.
        var mesh = new MeshBuilder()
            .Box(Vector3.One, Red)
            .NextSubMesh()
            .Triangle(new Vector3(0, -1, 0), new Vector3(1, -1, 0), new Vector3(0, -1, 1), Green)
            .NextSubMesh()
            .Plane(1, 1, Blue)
            .BuildSeenFrom(Vector3.UnitY);
        var subs = mesh.SubMeshes.ToArray();
        Assert.Equal(3, subs.Length);
        Assert.Equal(0, subs[1].VertexCount);
        // Indexed by slot. Green belongs to the empty one, whose loop runs zero times, and Blue
        // must still be found in slot 2.
        var colours = new[] { Red, Green, Blue };
        for (int s = 0; s < subs.Length; s++)
            for (int v = subs[s].FirstVertex; v < subs[s].FirstVertex + subs[s].VertexCount; v++)
                Assert.Equal(colours[s], mesh.Colors[v]);
        // Seen from above, the box keeps its top but loses its underside, so some of its 36
        // vertices remain and some go.
        Assert.True(subs[0].VertexCount is > 0 and < 36);
        // The plane at y = 0 lies beneath the box's top at 0.5 and still keeps both triangles:
        // being covered by another part does not remove a face.
        Assert.Equal(6, subs[2].VertexCount);
    }
}

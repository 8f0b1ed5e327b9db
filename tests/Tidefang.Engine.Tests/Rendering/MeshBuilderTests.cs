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
        for (int i = 0; i < p.Length; i += 3) v += Vector3.Dot(p[i], Vector3.Cross(p[i + 1], p[i + 2]));
        return (float)(v / 6.0);
    }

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
            float expected = volume * det * MathF.Abs(m.GetDeterminant());
            float got = SignedVolume(mesh);
            Assert.True(got > 0f, $"{name}: faces point inwards (volume {got})");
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
            var expected = Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
            for (int k = 0; k < 3; k++)
            {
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

        var mirrored = new MeshBuilder().Plane(2, 2, Red, Matrix4x4.CreateScale(-1, 1, 1)).Build();
        Assert.All(mirrored.Normals.ToArray(), v => Assert.Equal(1f, v.Y, 5));

        var two = new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Red, doubleSided: true).Build();
        Assert.Equal(6, two.VertexCount);
        Assert.Equal(Vector3.UnitZ, two.Normals[0]);
        Assert.Equal(-Vector3.UnitZ, two.Normals[3]);
    }

    [Fact]
    public void Parts_keep_their_colours_and_merge_into_one_mesh()
    {
        var mesh = new MeshBuilder().Box(Vector3.One, Red).Box(Vector3.One, Blue, MeshBuilder.Pose(new Vector3(3, 0, 0))).Build();
        Assert.Equal(72, mesh.VertexCount);
        var c = mesh.Colors;
        var p = mesh.Positions;
        for (int i = 0; i < mesh.VertexCount; i++) Assert.Equal(p[i].X > 1.5f ? Blue : Red, c[i]);
        Assert.Equal(new Vector3(-0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.Single(mesh.SubMeshes.ToArray());
    }

    [Fact]
    public void A_triangle_with_corner_colours_keeps_each_colour_on_its_own_corner()
    {
        var mesh = new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Red, Blue, Color.White).Build();
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, mesh.Positions.ToArray());
        Assert.Equal(new[] { Red, Blue, Color.White }, mesh.Colors.ToArray());
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }

    [Fact]
    public void Append_places_tints_and_recomputes_normals()
    {
        var part = new MeshBuilder().Plane(1, 1, new Color(1, 1, 1, 1)).Build();
        var half = new Color(0.5f, 0.5f, 0.5f);
        var merged = new MeshBuilder()
            .Append(part, MeshBuilder.Pose(new Vector3(0, 2, 0), new Vector3(90, 0, 0)), half)
            .Build();
        var up = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(90, 0, 0));
        var centre = new Vector3(0, 2, 0);
        Assert.All(merged.Positions.ToArray(), v => Assert.Equal(0f, Vector3.Dot(v - centre, up), 4));
        Assert.All(merged.Normals.ToArray(), v => Assert.True(Vector3.Dot(v, up) > 0.9999f));
        Assert.All(merged.Colors.ToArray(), c => Assert.Equal(half, c));
    }

    [Fact]
    public void Submeshes_split_the_triangles_for_material_slots()
    {
        var mesh = new MeshBuilder().Box(Vector3.One, Red).NextSubMesh().NextSubMesh().Plane(1, 1, Blue).NextSubMesh().Build();
        Assert.Equal(new[] { new SubMesh(0, 36), new SubMesh(36, 6) }, mesh.SubMeshes.ToArray());
    }

    [Fact]
    public void Degenerate_faces_are_dropped()
    {
        // A cone's tip ring would add zero-area triangles; none survive.
        var cone = new MeshBuilder().Cone(1f, 1f, 8, Red).Build();
        Assert.Equal(8 * 2 * 3, cone.VertexCount);
    }
}

/*
 * Exercises the mesh library of a fresh Runtime, from the built-in shapes to ids registered by the
 * tests. A mesh is either handed over ready or built by a delegate on first request, and a
 * MeshRenderer finds its mesh through the id it holds. The library belongs to the Runtime, so ids
 * registered in one test are gone once that runtime is disposed.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class MeshLibraryTests : IDisposable
{
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(MeshLibrary.Cube, 1f, 1f)]
    [InlineData(MeshLibrary.Sphere, 1f, 1f)]
    [InlineData(MeshLibrary.Cylinder, 1f, 2f)]
    [InlineData(MeshLibrary.Capsule, 1f, 2f)]
    [InlineData(MeshLibrary.Cone, 1f, 1f)]
    [InlineData(MeshLibrary.Plane, 10f, 0f)]
    public void Basic_shapes_are_there_from_the_start_with_their_sizes(string id, float width, float height)
    {
        // Sizes are compared to two decimals, which leaves room for round shapes approximated by
        // flat faces. The plane is 10 wide and has zero height.
        var m = rt.Meshes.Get(id);
        var size = m.BoundsMax - m.BoundsMin;
        Assert.Equal(width, size.X, 2);
        Assert.Equal(height, size.Y, 2);
    }

    [Fact]
    public void Builders_run_once_on_first_use()
    {
        int runs = 0;
        rt.Meshes.Register("Test/Fish", () => { runs++; return new MeshBuilder().Box(Vector3.One, Color.White).Build(); });
        // Contains has to answer from the registration alone; running the builder here would make
        // the next assertion see 1.
        Assert.True(rt.Meshes.Contains("Test/Fish"));
        Assert.Equal(0, runs);
        var a = rt.Meshes.Get("Test/Fish");
        var b = rt.Meshes.Get("Test/Fish");
        Assert.Same(a, b);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Unknown_ids_fail_with_the_id_and_renderers_draw_nothing()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => rt.Meshes.Get("Nope"));
        Assert.Contains("\"Nope\"", e.Message);
        var r = new SceneObject("o").AddComponent<MeshRenderer>();
        // Assigning an unknown id is accepted, and Mesh then gives null where Get would throw.
        r.MeshId = "Nope";
        Assert.Null(r.Mesh);
    }

    [Fact]
    public void Renderers_follow_a_re_registered_id_and_share_one_mesh()
    {
        var first = new MeshBuilder().Box(Vector3.One, Color.White).Build();
        var second = new MeshBuilder().Sphere(1, 0, Color.White).Build();
        rt.Meshes.Register("Test/Rock", first);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.MeshId = b.MeshId = "Test/Rock";
        Assert.Same(first, a.Mesh);
        Assert.Same(a.Mesh, b.Mesh);
        // Neither renderer is touched after this call, so a.Mesh can change just because it is
        // looked up through the id again.
        rt.Meshes.Register("Test/Rock", second);
        Assert.Same(second, a.Mesh);
    }
}

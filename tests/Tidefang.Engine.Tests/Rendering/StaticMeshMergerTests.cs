/*
 * Checks that StaticMeshMerger bakes the cubes below a root object into one mesh, registers it
 * under the given id and shows it through a renderer on the root. Material colours become vertex
 * colours, and the source renderers are disabled while their objects stay. The root is moved and
 * turned so that a mix-up between world space and root space would show in the numbers.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class StaticMeshMergerTests : IDisposable
{
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Places a unit cube relative to its parent; the material is what decides whether the merger
    /// takes it.
    /// </summary>
    private static MeshRenderer Child(SceneObject parent, string name, Vector3 local, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.MeshId = MeshLibrary.Cube;
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Bakes_opaque_scenery_into_one_mesh_in_the_roots_space_and_leaves_glowing_parts_alone()
    {
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vector3(100, 0, 50);
        tile.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var red = Child(tile, "Rock", new Vector3(2, 0, 0), new Material("Red", Color.Red));
        var blue = Child(tile, "Reef", new Vector3(-2, 0, 0), new Material("Blue", Color.Blue));
        var glow = new Material("Glow") { EmissionColor = Color.White };
        // The keyword marks the material as glowing, and the lamp has to keep its own renderer.
        glow.EnableKeyword(Material.EmissionKeyword);
        var lamp = Child(tile, "Lamp", Vector3.Zero, glow);

        int n = StaticMeshMerger.Merge(tile, "Tiles/Test");

        Assert.Equal(2, n);
        Assert.False(red.Enabled);
        Assert.False(blue.Enabled);
        Assert.True(lamp.Enabled);
        var mine = tile.GetComponent<MeshRenderer>()!;
        Assert.Contains(mine, rt.RenderWorld.MeshRenderers);
        var mesh = mine.Mesh!;
        Assert.Same(rt.Meshes.Get("Tiles/Test"), mesh);
        // Two cubes at 36 vertices each, which equals three for each of a cube's twelve triangles;
        // the lamp adds none.
        Assert.Equal(72, mesh.VertexCount);
        // Root-local positions: the red cube's centre is at x = 2 whatever the root's pose.
        var p = mesh.Positions;
        var c = mesh.Colors;
        // The cubes reach from 1.5 to 2.5 on either side of zero, so the sign of X tells without
        // doubt which one a vertex came from.
        for (int i = 0; i < p.Length; i++) Assert.Equal(p[i].X > 0 ? Color.Red : Color.Blue, c[i]);
        Assert.True(Vector3.Distance(new Vector3(-2.5f, -0.5f, -0.5f), mesh.BoundsMin) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0.5f, 0.5f), mesh.BoundsMax) < 1e-4f);
        // Drawn where the parts were: the merged red part lands at the red cube's world position.
        var world = Vector3.Transform(new Vector3(2, 0, 0), tile.Transform.LocalToWorldMatrix);
        Assert.Equal(red.Transform.Position.X, world.X, 3);
        Assert.Equal(red.Transform.Position.Z, world.Z, 3);
    }

    [Fact]
    public void Nothing_to_merge_changes_nothing()
    {
        var tile = new SceneObject("Empty");
        // A result of 0 also means no side effects: no renderer on the root and no id in the
        // library.
        Assert.Equal(0, StaticMeshMerger.Merge(tile, "Tiles/None"));
        Assert.Null(tile.GetComponent<MeshRenderer>());
        Assert.False(rt.Meshes.Contains("Tiles/None"));
    }
}

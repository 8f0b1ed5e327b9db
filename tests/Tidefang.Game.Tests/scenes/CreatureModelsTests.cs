/*
 * Checks the creature meshes and templates that CreatureModels registers against the content rows
 * they are built from. The constructor registers them in a new runtime for each test, and the
 * tests fetch them by the row's index and measure bounds, triangles, colours and submeshes. Length
 * runs along Z, with sharks facing +Z and fish facing −Z, so the direction checks for the two are
 * mirrored. StripeSpan and Fingerprint boil a mesh's vertices down to values that can be compared.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;

namespace Tidefang.Game.Tests.Scenes;

public sealed class CreatureModelsTests : IDisposable
{
    private readonly Runtime runtime = new();
    /// <summary>
    /// Read from the game's default content folder, so a row added there is covered by the loops
    /// below without a change here.
    /// </summary>
    private readonly CreaturesContent creatures = GameContent.Load(ContentLoader.DefaultFolder).LoadedCreatures;

    /// <summary>
    /// Registration has to come first: each mesh and template the tests ask for is looked up in
    /// this runtime.
    /// </summary>
    public CreatureModelsTests() => CreatureModels.Register(runtime, creatures);

    public void Dispose() => runtime.Dispose();

    private static float Length(Mesh mesh) => mesh.BoundsMax.Z - mesh.BoundsMin.Z;

    [Fact]
    public void Every_shark_tier_is_a_distinct_mesh_as_long_as_its_row_and_longer_than_the_tier_before()
    {
        var sharks = creatures.Sharks.sharks;
        var seen = new HashSet<int>();
        float previous = 0f;
        for (int i = 0; i < sharks.Count; i++)
        {
            var mesh = runtime.Meshes.Get(CreatureModels.SharkMeshId(i));
            // Within 15 percent of the row: a length of 2 allows a mesh from 1.7 to 2.3 long.
            Assert.InRange(Length(mesh), sharks[i].model.length * 0.85f, sharks[i].model.length * 1.15f);
            Assert.True(Length(mesh) > previous);
            previous = Length(mesh);
            Assert.InRange(mesh.TriangleCount, 300, 4000);
            // Add returns false when the fingerprint is already in the set, so two tiers that look
            // alike fail here.
            Assert.True(seen.Add(Fingerprint(mesh)), $"tier {i} looks like another tier");
            // Nose forward: the body's thick half is ahead of its middle, the thin tail behind.
            Assert.True(mesh.BoundsMax.Z > -mesh.BoundsMin.Z * 0.7f);
        }
    }

    // The stripe colour's stretch along a mesh: where its stripe-coloured faces lie, front to back.
    private static (float From, float To) StripeSpan(Mesh mesh, Color stripe)
    {
        // Colours are compared exactly, vertex by vertex. If none matches, the start values come
        // back unchanged, with From above To.
        float from = float.MaxValue, to = float.MinValue;
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
            if (c[i] == stripe)
            {
                from = MathF.Min(from, p[i].Z);
                to = MathF.Max(to, p[i].Z);
            }
        return (from, to);
    }

    [Fact]
    public void Every_fish_has_a_coarse_version_with_its_outline_slots_and_stripes_for_far_fewer_vertices()
    {
        var fish = creatures.Fish.tiers;
        for (int i = 0; i < fish.Count; i++)
        {
            var fine = runtime.Meshes.Get(CreatureModels.FishMeshId(i));
            var coarse = fine.Coarse;
            Assert.NotNull(coarse);
            Assert.Equal(CreatureModels.FishCoarseBelowPixels, fine.CoarseBelowPixels);
            // A fine mesh of 1000 vertices needs a coarse one of fewer than 650.
            Assert.True(coarse!.VertexCount < fine.VertexCount * 0.65f, $"{fish[i].name}: {coarse.VertexCount} of {fine.VertexCount} vertices");
            // Equal submesh counts let the same list of materials serve both versions.
            Assert.Equal(fine.SubMeshes.Length, coarse.SubMeshes.Length);
            // The same outline: its bounds within a few hundredths of the fish's length.
            float tolerance = Length(fine) * 0.04f;
            // Each corner of the bounds may be off by 4 percent of the length, such as 0.08 for a
            // fish 2 long.
            Assert.True(Vector3.Distance(fine.BoundsMin, coarse.BoundsMin) < tolerance, $"{fish[i].name}: {fine.BoundsMin} against {coarse.BoundsMin}");
            Assert.True(Vector3.Distance(fine.BoundsMax, coarse.BoundsMax) < tolerance, $"{fish[i].name}: {fine.BoundsMax} against {coarse.BoundsMax}");
            // The same colours, stripes where and as wide as on the fine body.
            Assert.Equal(fine.Colors.ToArray().ToHashSet(), coarse.Colors.ToArray().ToHashSet());
            foreach (var mk in fish[i].model.markings)
            {
                if (mk.kind != MarkingKind.Stripes) continue;
                var (a, b) = (StripeSpan(fine, mk.color), StripeSpan(coarse, mk.color));
                Assert.Equal(a.From, b.From, 2);
                Assert.Equal(a.To, b.To, 2);
            }
        }
    }

    [Fact]
    public void Fish_face_backwards_and_glowing_parts_get_their_own_submesh()
    {
        var fish = creatures.Fish.tiers;
        for (int i = 0; i < fish.Count; i++)
        {
            var mesh = runtime.Meshes.Get(CreatureModels.FishMeshId(i));
            // A glowing fish has a second submesh, a plain one only the first. The bosses below
            // must all have two.
            Assert.Equal(fish[i].model.Glows ? 2 : 1, mesh.SubMeshes.Length);
            // The head (with the eyes) is at −Z: the mesh reaches further forward of the tail there.
            Assert.True(-mesh.BoundsMin.Z > mesh.BoundsMax.Z * 0.7f, $"{fish[i].name} faces −Z");
        }
        Assert.True(runtime.Meshes.Get(CreatureModels.SeagullMeshId).TriangleCount > 50);
        for (int i = 0; i < creatures.Bosses.bosses.Count; i++)
            Assert.Equal(2, runtime.Meshes.Get(CreatureModels.BossMeshId(i)).SubMeshes.Length);
    }

    [Fact]
    public void A_shark_tier_template_is_its_mesh_with_a_view_a_nose_point_and_a_soft_shadow_below()
    {
        // Index 3 is the fourth tier; the template path and the mesh id count alike.
        var model = runtime.Resources.Instantiate(runtime.Resources.LoadTemplate(CreatureModels.SharkTemplatePath(3))!);
        var body = model.GetComponent<MeshRenderer>()!;
        Assert.Equal(CreatureModels.SharkMeshId(3), body.MeshId);
        var view = model.GetComponent<SharkView>()!;
        Assert.Same(body, view.renderer);
        Assert.True(view.dashCheckerPosition!.LocalPosition.Z > 0f);

        // The shadow is found as the first child, so a template that puts another child before it
        // breaks this test and the shared-shadow one.
        var shadow = model.Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(CreatureModels.ShadowMeshId, shadow.MeshId);
        // The shadow lies no more than 0.01 above the body's lowest point, so it can't cut through
        // the model.
        Assert.True(shadow.Transform.LocalPosition.Y < body.Mesh!.BoundsMin.Y + 0.01f);
        Assert.InRange(shadow.SharedMaterial.Color.A, 0.2f, 0.7f);
        // Dark in the middle, fading to nothing at the rim.
        var colours = shadow.Mesh!.Colors;
        Assert.InRange(colours.ToArray().Max(c => c.A), 0.9f, 1f);
        Assert.InRange(colours.ToArray().Min(c => c.A), 0f, 0.15f);
    }

    [Fact]
    public void Every_creature_shares_one_shadow_mesh_and_material()
    {
        var a = CreatureModels.Model("a", CreatureModels.FishMeshId(0), creatures.Fish.tiers[0].model);
        var b = CreatureModels.Model("b", CreatureModels.BossMeshId(0), creatures.Bosses.bosses[0].model);
        var sa = a.Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        var sb = b.Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        // Same asks for one instance, not equal contents. The difference in size therefore has to
        // come from the transform: the boss's shadow is scaled to over five times the fish's
        // length.
        Assert.Same(sa.Mesh, sb.Mesh);
        Assert.Same(sa.SharedMaterial, sb.SharedMaterial);
        Assert.True(sb.Transform.LocalScale.Z > sa.Transform.LocalScale.Z * 5f);
    }

    // Positions and colours summed, enough to tell two models apart.
    private static int Fingerprint(Mesh mesh)
    {
        var sum = Vector3.Zero;
        var colour = Vector4.Zero;
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            sum += p[i];
            colour += new Vector4(c[i].R, c[i].G, c[i].B, c[i].A);
        }
        // Rounding keeps tiny float differences from making two like meshes seem distinct.
        // HashCode is seeded anew in each process, so the result can be compared within one test
        // run but not stored as an expected value.
        return HashCode.Combine(mesh.TriangleCount, MathF.Round(sum.Y, 1), MathF.Round(colour.X, 0), MathF.Round(colour.Y, 0), MathF.Round(colour.Z, 0));
    }
}

/*
 * Covers how renderers share and copy materials, and what a material itself stores. Reading
 * Material or Materials on a renderer gives it private copies, while SharedMaterial hands out
 * whatever is in the slot without copying, so the order of reads and writes in these tests
 * matters. The remaining tests follow emission through its keyword and check that a copied
 * material is independent of its source.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    private static MeshRenderer NewRenderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    [Fact]
    public void Shared_material_is_shared_until_a_renderer_asks_for_its_own()
    {
        var shared = new Material("Skin", Color.Blue);
        var a = NewRenderer("a");
        var b = NewRenderer("b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read is what makes the copy: it replaces the shared material in a's slot, which is
        // why SharedMaterial returns the copy from here on.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material); // copied once
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.True(a.HasOwnMaterials);
        Assert.False(b.HasOwnMaterials);

        shared.Color = Color.Green; // changing the shared one reaches every renderer that still shares it
        Assert.Equal(Color.Green, b.MaterialForSubMesh(0).Color);
        Assert.Equal(Color.Red, a.MaterialForSubMesh(0).Color);
    }

    [Fact]
    public void Materials_array_copies_every_slot_and_a_new_array_replaces_them()
    {
        var gold = new Material("Gold", Color.Yellow);
        var r = NewRenderer("r");
        r.SharedMaterials = new[] { new Material("A"), new Material("B") };
        var copies = r.Materials;
        Assert.Equal(2, copies.Length);
        copies[0] = gold; // the returned array is a copy: the renderer is not changed through it
        Assert.NotSame(gold, r.MaterialForSubMesh(0));

        // Assigning the array does replace the slots, unlike writing into the array that was read.
        // The copy constructor carries gold's yellow across.
        r.Materials = new[] { new Material(gold), new Material(gold) };
        Assert.Equal(Color.Yellow, r.MaterialForSubMesh(1).Color);
        Assert.Same(r.MaterialForSubMesh(1), r.MaterialForSubMesh(5)); // the last slot serves further submeshes
        // With no slots there would be no last one to serve the submeshes, so an empty array is
        // refused.
        Assert.Throws<ArgumentException>(() => r.SharedMaterials = Array.Empty<Material>());
    }

    [Fact]
    public void Emission_shows_only_while_its_keyword_is_on()
    {
        var m = new Material("Glow") { EmissionColor = Color.White };
        // Setting the colour does not switch the keyword on, so the effective emission is still
        // black.
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.White, m.EffectiveEmission);
        // Writing by property name and reading through EmissionColor must reach the same stored
        // value.
        m.SetColor(Material.EmissionColorProperty, Color.Red);
        Assert.Equal(Color.Red, m.EmissionColor);
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Black, m.EffectiveEmission);
    }

    [Fact]
    public void Copies_carry_every_property_keyword_and_texture_slot()
    {
        var m = new Material("Shark", Color.Grey);
        m.SetTexture(Material.EmissionMapProperty, "shark-glow");
        m.SetFloat("_Glossiness", 0.3f);
        m.EnableKeyword(Material.EmissionKeyword);
        m.UseVertexColors = false;
        m.GlobalIllumination = MaterialGlobalIllumination.RealtimeEmissive;

        var c = new Material(m);
        // The source is changed after the copy is made, so the checks on c below would fail if the
        // two shared their textures or keywords.
        m.SetTexture(Material.EmissionMapProperty, null);
        m.DisableKeyword(Material.EmissionKeyword);

        Assert.Equal("shark-glow", c.GetTexture(Material.EmissionMapProperty));
        Assert.Null(m.GetTexture(Material.EmissionMapProperty));
        Assert.True(m.HasProperty(Material.EmissionMapProperty)); // a cleared slot stays known
        Assert.Equal(0.3f, c.GetFloat("_Glossiness"));
        Assert.True(c.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(c.UseVertexColors);
        Assert.Equal(MaterialGlobalIllumination.RealtimeEmissive, c.GlobalIllumination);
        Assert.Equal(Color.Grey, c.GetColor(Material.ColorProperty));
    }
}

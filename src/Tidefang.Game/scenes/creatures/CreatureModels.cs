using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// The creatures' meshes and model templates, built by the creature kit from sharks.json,
/// fish.json and bosses.json. Every shark tier, fish tier and boss is one mesh under a stable id
/// (all fish of a tier share it), and one model template: the mesh on a renderer plus the soft
/// shadow under it. Shark models face +Z (the way the shark swims); fish and seagull models face
/// −Z, as fish steer by their negative forward axis. A fish's mesh carries its coarse version,
/// drawn where the fish spans fewer than <see cref="FishCoarseBelowPixels"/> on screen: a sea holds
/// many fish and most are small, so they are where the run's vertices go.
/// </summary>
public static class CreatureModels
{
    public const string ShadowMeshId = "Creatures/Shadow";
    public const string SeagullMeshId = "Creatures/Seagull";

    /// <summary>A fish smaller than this on screen (pixels across its bounds) is drawn with its coarse mesh.</summary>
    public const float FishCoarseBelowPixels = 160f;

    public static string SharkMeshId(int tier) => $"Creatures/Shark/{tier}";
    public static string FishMeshId(int tier) => $"Creatures/Fish/{tier}";
    public static string BossMeshId(int index) => $"Creatures/Boss/{index}";

    /// <summary>Template of a shark tier's model: what the shark spawns under its model holder (its tier's <c>sharkModel</c>).</summary>
    public static string SharkTemplatePath(int tier) => $"Creatures/Sharks/Tier{tier}";

    /// <summary>Template of a boss's model.</summary>
    public static string BossTemplatePath(int index) => $"Creatures/Bosses/{index}";

    // Shared by every creature renderer; a renderer that changes its look (the golden skin) takes copies first.
    private static readonly Material BodyMaterial = new("Creature");
    private static readonly Material GlowMaterial = NewGlow();
    private static readonly Material ShadowMaterial = CreatureShadow.NewMaterial();

    // Turns a +Z model round to face −Z.
    private static readonly Matrix4x4 FacingBack = Matrix4x4.CreateRotationY(MathF.PI);

    public static void Register(Runtime runtime, CreaturesContent creatures)
    {
        var meshes = runtime.Meshes;
        meshes.Register(ShadowMeshId, () => CreatureShadow.Build(ShadowMeshId));

        var sharks = creatures.Sharks.sharks;
        for (int i = 0; i < sharks.Count; i++)
        {
            int tier = i;
            var model = sharks[i].model;
            sharks[i].sharkModel = SharkTemplatePath(tier);
            meshes.Register(SharkMeshId(tier), () => CreatureKit.Build(SharkMeshId(tier), model, 100 + tier));
            runtime.Resources.RegisterTemplate(SharkTemplatePath(tier), () => SharkModel($"Shark tier {tier + 1}", SharkMeshId(tier), model));
        }

        var fish = creatures.Fish.tiers;
        for (int i = 0; i < fish.Count; i++)
        {
            int tier = i;
            var model = fish[i].model;
            meshes.Register(FishMeshId(tier), () => CreatureKit.Build(FishMeshId(tier), model, 200 + tier, FacingBack)
                .WithCoarse(CreatureKit.Build(FishMeshId(tier) + " (coarse)", model, 200 + tier, FacingBack, coarse: true), FishCoarseBelowPixels));
        }
        FishTemplate.Register(runtime, creatures.Fish);
        var gull = creatures.Fish.seagull;
        meshes.Register(SeagullMeshId, () => SeagullBuilder.Build(SeagullMeshId, gull, FacingBack));

        var bosses = creatures.Bosses.bosses;
        for (int i = 0; i < bosses.Count; i++)
        {
            int index = i;
            var model = bosses[i].model;
            meshes.Register(BossMeshId(index), () => CreatureKit.Build(BossMeshId(index), model, 300 + index));
            runtime.Resources.RegisterTemplate(BossTemplatePath(index), () => SharkModel(bosses[index].name, BossMeshId(index), model));
        }
    }

    /// <summary>Points a level's boss at its model template: the one that swims in, and the one the arena shows.</summary>
    public static void NameBossTemplate(BossScriptable boss)
    {
        if (boss.modelIndex < 0) return;
        boss.bossToSpawn = BossTemplatePath(boss.modelIndex);
        boss.bossShark.sharkModel = boss.bossToSpawn;
    }

    /// <summary>
    /// A creature's model as a new object (under <paramref name="parent"/> when given): its mesh on
    /// a renderer with the creature materials, and its shadow as a child.
    /// </summary>
    public static SceneObject Model(string name, string meshId, CreatureModel model, SceneObject? parent = null) =>
        Model(name, meshId, model.length, model.width * model.length, model.height * model.length, parent);

    /// <summary>The seagull's model; its shadow falls on the water below it.</summary>
    public static SceneObject Seagull(SeagullModel gull, SceneObject? parent = null)
    {
        var root = Model("Seagull", SeagullMeshId, gull.wingspan * 0.45f, gull.wingspan * 0.6f, gull.wingspan * 0.2f, parent);
        return root;
    }

    /// <summary>Puts the shared soft shadow under <paramref name="owner"/>: <paramref name="size"/> across (x) and along (z), <paramref name="drop"/> below it.</summary>
    public static SceneObject AddShadow(SceneObject owner, Vector2 size, float drop)
    {
        var shadow = new SceneObject("Shadow", owner);
        shadow.Transform.LocalPosition = new Vector3(0f, -drop, 0f);
        shadow.Transform.LocalScale = new Vector3(size.X * 0.5f, 1f, size.Y * 0.5f);
        var r = shadow.AddComponent<MeshRenderer>();
        r.MeshId = ShadowMeshId;
        r.SharedMaterial = ShadowMaterial;
        return shadow;
    }

    private static SceneObject Model(string name, string meshId, float length, float width, float height, SceneObject? parent)
    {
        var root = new SceneObject(name, parent);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.MeshId = meshId;
        renderer.SharedMaterials = new[] { BodyMaterial, GlowMaterial };
        // Wider than the body so fins are covered, and a little below its belly.
        AddShadow(root, new Vector2(MathF.Max(width * 2.2f, length * 0.3f), length * 0.85f), height * 0.5f + 0.25f + length * 0.04f);
        return root;
    }

    // A shark's (or boss's) model: the view the shark drives, and the point at its nose the dash sensor follows.
    private static SceneObject SharkModel(string name, string meshId, CreatureModel model)
    {
        var root = Model(name, meshId, model);
        var view = root.AddComponent<SharkView>();
        var nose = new SceneObject("Dash sensor point", root);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, model.length * 0.5f);
        view.dashCheckerPosition = nose.Transform;
        view.contact = CreatureKit.Contact(model, SharkAnimator.SwaySwing);
        return root;
    }

    private static Material NewGlow()
    {
        var glow = new Material("Creature glow") { Unlit = true };
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.EmissionColor = new Color(0.25f, 0.25f, 0.25f);
        return glow;
    }
}

/*
 * Registers deferred factories under resource paths: one eat burst per fish tier, one for the
 * seagull, and the pooled fish itself. SeaLife loads the fish by its path and hands it to the pool
 * gatherer, which is when the long build method matters. That method loads the bursts back by path
 * and stores them on the Food component. The tier index ties everything together: the same number
 * picks the mesh id, the burst path and the entry in each per-tier list, so these must stay in
 * step.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// The fish template the run pools: one object carrying every fish tier's model (each the shared
/// mesh of its tier, all but one switched off), the seagull, the floating number, the fear drops,
/// the warning sign and a body trigger; plus the eat burst of each tier in the tier's colours.
/// </summary>
public static class FishTemplate
{
    public const string Path = "Run/Food";
    public const string BurstFolder = "Run/Fx/FishBurst/";
    public const string SeagullBurst = "Run/Fx/FeatherBurst";

    /// <summary>Height of the number over a fish, above the top of its model.</summary>
    public const float LabelGap = 1.4f;

    /// <summary>Line height of the number over a fish, in world units.</summary>
    public const float LabelSize = 2.6f;

    /// <summary>
    /// The bursts go in before the fish, because building the fish loads each burst by its path.
    /// The factories read the content when they run, not here.
    /// </summary>
    public static void Register(Runtime runtime, FishContent fish)
    {
        var resources = runtime.Resources;
        for (int i = 0; i < fish.tiers.Count; i++)
        {
            // Declared inside the loop so that each factory captures its own tier's model; the
            // index is used up at once in the path.
            var model = fish.tiers[i].model;
            // The burst radius is 0.4 of the model's length but at least 1: length 2 gives 0.8,
            // raised to 1, while length 5 gives 2.
            resources.RegisterTemplate(BurstFolder + i, () => Burst("Fish Burst", model.back, model.fin, MathF.Max(1f, model.length * 0.4f)));
        }
        resources.RegisterTemplate(SeagullBurst, () => Burst("Feather Burst", fish.seagull.body, fish.seagull.wing, 1.5f));
        resources.RegisterTemplate(Path, () => Build(runtime, fish));
    }

    /// <summary>
    /// Wires one object that can become any tier or the seagull. Models, gull, label, sign and fear
    /// drops all leave here switched off, so nothing shows until one is switched on.
    /// </summary>
    private static SceneObject Build(Runtime runtime, FishContent content)
    {
        // SeaLife switches off contacts by this layer, so on another layer fish would again
        // collide with each other, spawn points and rocks.
        var root = new SceneObject("Fish") { Layer = runtime.Layers.NameToLayer(SeaLife.FoodLayer) };
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Direction = CapsuleDirection.Z;
        body.Radius = 1f;
        var food = root.AddComponent<Food>();
        var wander = root.AddComponent<Wander>();
        var follow = root.AddComponent<Follow>();
        wander.food = food;
        follow.food = food;
        food.wander = wander;
        food.follow = follow;
        follow.Enabled = false; // the chase flag: set only while the fish chases or flees
        food.foodExpDefinition = content.ExpDefinition();
        food.tiersWeightDefinition = content.WeightDefinition();
        food.seagullIndex = content.seagullIndex;

        // Each pass adds one entry to every per-tier list, so entry i always describes tier i;
        // skipping a row in only one list would shift the rest.
        for (int i = 0; i < content.tiers.Count; i++)
        {
            var row = content.tiers[i];
            var model = CreatureModels.Model(row.name, CreatureModels.FishMeshId(i), row.model, root);
            model.AddComponent<FoodTierData>().animationRadius = row.animationRadius;
            model.SetActive(false);
            var tier = new TierFishModels();
            tier.allFishModels.Add(model);
            food.tierFish.Add(tier);
            food.particles.Add(runtime.Resources.LoadTemplate(BurstFolder + i));
            float length = row.model.length;
            food.tierBody.Add(CreatureKit.Contact(row.model).FacingBack);
            // Model height is a fraction of its length, so half the height in world units is
            // height × length × 0.5. For height 0.4 and length 5 that is 1 + 1.4 + 0.25 = 2.65.
            food.tierLabelHeight.Add(row.model.height * length * 0.5f + LabelGap + length * 0.05f);
        }

        // A seagull hovers over its spawn point: the model is lifted, its shadow falls on the water.
        var gull = new SceneObject("Seagull", root);
        var gullModel = CreatureModels.Seagull(content.seagull, gull);
        gullModel.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        gull.SetActive(false);
        food.seagull = gull;
        // The bird's body and the roots of its wings, seen from above.
        food.seagullBody = new ContactCapsule(content.seagull.wingspan * 0.12f, -content.seagull.wingspan * 0.12f, content.seagull.wingspan * 0.12f);
        food.seagullParticle = runtime.Resources.LoadTemplate(SeagullBurst);

        var label = new SceneObject("Exp Label", root);
        label.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Size = LabelSize;
        text.OutlineWidth = 0.09f;
        text.DrawOnTop = true;
        text.Color = Food.EdibleColor;
        text.OutlineColor = Food.EdibleOutlineColor;
        label.AddComponent<ReadableLabel>().size = LabelSize;
        label.SetActive(false);
        food.expLabel = text;

        var sign = new SceneObject("Warning Sign", root);
        sign.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var mark = sign.AddComponent<WorldText>();
        mark.Text = "!";
        mark.Size = 1.4f;
        mark.Color = Color.FromHex("#FFD23F");
        mark.OutlineColor = Color.FromHex("#7A1010");
        mark.OutlineWidth = 0.12f;
        mark.DrawOnTop = true;
        var warning = sign.AddComponent<WarningSign>();
        warning.label = label.Transform;
        // The same size goes to the text, ReadableLabel and this sign, so the three agree on how
        // large the number is.
        warning.labelSize = LabelSize;
        sign.SetActive(false);
        follow.warningSign = sign.Transform;

        var fear = new SceneObject("Fear Drops", root);
        fear.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var drops = fear.AddComponent<ParticleEmitter>();
        // At 10 drops a second living at most 0.6 seconds, about 6 are alive at once, well under
        // the cap of 12.
        drops.RateOverTime = 10f;
        drops.Shape = ParticleShape.Hemisphere;
        drops.ShapeRadius = 0.5f;
        drops.StartSpeedMin = 1.5f; drops.StartSpeedMax = 3f;
        drops.StartSizeMin = 0.25f; drops.StartSizeMax = 0.45f;
        drops.StartLifetimeMin = 0.4f; drops.StartLifetimeMax = 0.6f;
        drops.GravityModifier = 0.8f;
        drops.StartColor = Color.FromHex("#BFEFFF");
        drops.EndColor = new Color(1f, 1f, 1f, 0f);
        drops.MaxParticles = 12;
        fear.SetActive(false);
        food.fishFearParticle = drops;
        return root;
    }

    /// <summary>
    /// The emitter sits on a child while FxLifetime sits on the root that is returned.
    /// </summary>
    private static SceneObject Burst(string name, Color main, Color alt, float radius)
    {
        var root = new SceneObject(name);
        var e = new SceneObject("Burst", root).AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.2f;
        e.RateOverTime = 0f;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = radius;
        // World space leaves the flying particles where they are if the burst's object moves.
        e.SimulationSpace = ParticleSpace.World;
        e.MaxParticles = 18;
        // With a rate of zero, all particles come from this single burst at time 0. Its 18 equals
        // MaxParticles, so a larger burst needs a larger cap too.
        e.Bursts.Add(new ParticleBurst(0f, 18));
        e.StartSpeedMin = 4f; e.StartSpeedMax = 9f;
        e.StartSizeMin = 0.35f; e.StartSizeMax = 0.8f;
        e.StartLifetimeMin = 0.35f; e.StartLifetimeMax = 0.6f;
        e.StartColor = main; e.StartColorAlt = alt; e.RandomBetweenColors = true;
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.Drag = 2f;
        root.AddComponent<FxLifetime>();
        return root;
    }
}

/*
 * Registers a factory under each template path and builds the scene objects those factories
 * return. BuildObject makes both sharks and eggs from one skeleton: a root with the collider and
 * logic, then Bump, Body and Views nested inside it, with one hidden or shown model per type.
 * Sharks go on to TypeModels and AddGold, while eggs get their own meshes and a countdown.
 * BuildObject loads the bubble and purchase templates by path, so Register has to have run before
 * a shark or an egg is built. Every one-shot effect comes from Burst with different numbers.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The templates of the merge board: a hatched shark (its models per type, idle gold with a
/// floating amount and a coin), an egg (eggs per type and its countdown), and the board's
/// one-shot effects (merge bubbles, purchase sparkle, hatching burst, the refusal puff, the new
/// best shark's fireworks, the sale's coin burst).
/// </summary>
internal static class MergeBoardTemplates
{
    public const string SharkPath = "Merging/Shark";
    public const string EggPath = "Merging/Egg";
    public const string MergeBubblesPath = "Merging/Fx/MergeBubbles";
    public const string PurchasePath = "Merging/Fx/Purchase";
    public const string HatchPath = "Merging/Fx/Hatch";
    public const string MaxLevelPath = "Merging/Fx/MaxLevel";
    public const string NewSharkPath = "Merging/Fx/NewShark";
    public const string SaleAmountPath = "Merging/SaleAmount";

    /// <summary>Length of a board shark of type 0; higher types grow a little.</summary>
    public const float BoardSharkLength = 1.95f;

    /// <summary>
    /// AddGold copies this into MergeGoldByTime.tickTime on sharks; eggs get no gold component, so
    /// it does not touch them.
    /// </summary>
    public const float GoldTickSeconds = 6f;

    /// <summary>Bump target rest scale: the gold payout bumps it to <see cref="MergeGoldByTime.BumpScale"/>.</summary>
    private const float BumpRest = 3.4f;

    public static readonly Color BadgeGold = Color.FromHex("#FFE27A");
    public static readonly Color Outline = Color.FromHex("#0B2545");

    public static void Register(Runtime runtime, GameContent content)
    {
        var resources = runtime.Resources;
        // The type count is read once, here, and captured by both factories; a count that changes
        // later does not reach them.
        int types = content.MergeTypeCount;
        var sharks = content.Sharks.sharks;
        resources.RegisterTemplate(SharkPath, () => BuildObject(sharks, types, egg: false));
        resources.RegisterTemplate(EggPath, () => BuildObject(sharks, types, egg: true));
        // The numbers after the colours are top speed, largest size and gravity modifier. A
        // negative modifier, as here and on the refusal puff, reverses the pull, so these
        // particles drift up while the hatching burst falls.
        resources.RegisterTemplate(MergeBubblesPath, () => Burst("Merge Bubbles", 40, Color.FromHex("#BFF3FF"), Color.White, 7f, 0.6f, -0.4f));
        resources.RegisterTemplate(PurchasePath, () => Burst("Purchase Sparkle", 26, Color.FromHex("#FFE066"), Color.White, 5f, 0.35f, 0f));
        resources.RegisterTemplate(HatchPath, () => Burst("Hatch Burst", 34, Color.FromHex("#FFF4E2"), Color.FromHex("#FFD166"), 6f, 0.45f, 1.2f));
        resources.RegisterTemplate(MaxLevelPath, () => Burst("Max Level Puff", 24, Color.FromHex("#B8C4D6"), Color.White, 3.5f, 0.5f, -0.3f));
        resources.RegisterTemplate(NewSharkPath, () => Burst("New Shark Fireworks", 70, Color.FromHex("#FFE066"), Color.FromHex("#FF7FBF"), 11f, 0.55f, 0.6f));
        resources.RegisterTemplate(SaleAmountPath, BuildSaleAmount);
    }

    /// <summary>The type models as children of <paramref name="views"/>: type 0 shown, the others hidden.</summary>
    public static List<SceneObject> TypeModels(SceneObject views, List<SharkLevel> sharks, int types, float length0, float growth)
    {
        // A model's index in this list is its type, so the order must stay. The loop ends at the
        // shorter of the two counts, so the list can hold fewer entries than types asks for.
        var models = new List<SceneObject>();
        for (int t = 0; t < types && t < sharks.Count; t++)
        {
            var model = sharks[t].model;
            var holder = new SceneObject("Type " + t, views);
            // Type 4 with length0 1.95 and growth 0.025 becomes 1.95 × 1.1 = 2.145 long; a model 3
            // units long is then scaled by 0.715. The floor of 0.01 keeps a model of length zero
            // from dividing by zero.
            float length = length0 * (1f + growth * t);
            holder.Transform.LocalScale = new Vector3(length / MathF.Max(model.length, 0.01f));
            holder.Transform.LocalRotation = MergeBoardLook.SidePose;
            var shape = CreatureModels.Model(sharks[t].mergeName, CreatureModels.SharkMeshId(t), model, holder);
            // The model's own shadow would lie on its side with it; the board object has a flat one.
            shape.Transform.Find("Shadow")?.Object.SetActive(false);
            // Type 0 is the starting view, which agrees with the "1" that BuildObject writes on
            // the label.
            holder.SetActive(t == 0);
            models.Add(holder);
        }
        return models;
    }

    private static SceneObject BuildObject(List<SharkLevel> sharks, int types, bool egg)
    {
        // The parts that must not swell with the bump or move with the body (collider, shadow,
        // texts, gold panel) hang directly on this root.
        var root = new SceneObject(egg ? "Merge Egg" : "Merge Shark");
        root.Layer = root.Runtime.Layers.NameToLayer(MergeInteractionsManager.MERGE_SHARK_LAYER);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.6f, 1.4f, 1.6f);
        // Half the height, so the box runs from the root's origin up to 1.4. Its 1.6 footprint
        // stays just inside the slot's diameter of 1.64.
        collider.Center = new Vector3(0f, 0.7f, 0f);
        var merge = root.AddComponent<MergeInteractableObject>();
        CreatureModels.AddShadow(root, new Vector2(egg ? 1.0f : 1.5f, egg ? 0.9f : 1.0f), -0.2f);

        var bump = new SceneObject("Bump", root);
        // Bump rests at 3.4 and Body undoes it with 1 / 3.4, so the models show at their own size.
        // Scaling Bump to 3.74 would show them 10% larger. Both must use BumpRest, or the models
        // rest at the wrong size.
        bump.Transform.LocalScale = new Vector3(BumpRest);
        var body = new SceneObject("Body", bump);
        body.Transform.LocalScale = new Vector3(1f / BumpRest);
        var views = new SceneObject("Views", body);
        // An egg mesh is built upwards from about its own origin and needs little lift; a shark is
        // turned on its side about its origin and has to be raised clear of the slot.
        views.Transform.LocalPosition = new Vector3(0f, egg ? 0.12f : 0.75f, 0f);

        var view = root.AddComponent<MergeSharkView>();
        view.views = views.Transform;
        view.mergeBubbleVFX = root.Runtime.Resources.LoadTemplate(MergeBubblesPath);
        view.purchaseVFX = root.Runtime.Resources.LoadTemplate(PurchasePath);
        var fxPoint = new SceneObject("Fx Point", root);
        fxPoint.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        view.vfxPoint = fxPoint.Transform;
        // The logic object gets its view here, and the gold, the motion and the view all work on
        // this one root, so a new component should be given the same references.
        merge.mergeSharkView = view;

        if (egg)
        {
            for (int t = 0; t < types; t++)
            {
                var eggModel = new SceneObject("Egg " + t, views);
                // The mesh ids come from MergeBoardLook.Register, which makes one egg per type
                // colour; its colour list must therefore cover all the types counted here.
                eggModel.AddComponent<MeshRenderer>().MeshId = MergeBoardLook.EggMeshId(t);
                eggModel.Transform.LocalScale = new Vector3(1.1f + 0.02f * t);
                eggModel.SetActive(t == 0);
                view.viewTypes.Add(eggModel);
            }
            var timer = root.AddComponent<MergeEvolutionByTime>();
            timer.timerText = Text3D(root, "Countdown", new Vector3(0f, 2.05f, 0.1f), 0.5f, Palette.White);
        }
        else
        {
            // Appended in type order, as the eggs are above, so viewTypes can be indexed by type
            // for either kind.
            view.viewTypes.AddRange(TypeModels(views, sharks, types, BoardSharkLength, 0.025f));
            AddGold(root, merge, bump.Transform);
        }
        view.typeLabel = Text3D(root, "Level", new Vector3(-0.62f, 0.9f, -0.7f), 0.62f, BadgeGold);
        view.typeLabel.Text = "1";

        var motion = root.AddComponent<MergeBoardMotion>();
        // Motion gets Body while the gold payout gets Bump, so the two never write to the same
        // transform.
        motion.body = body.Transform;
        motion.owner = merge;
        return root;
    }

    /// <summary>
    /// World text in the board's shared outline, parented to whatever object is passed; both
    /// callers in BuildObject pass the root.
    /// </summary>
    private static WorldText Text3D(SceneObject parent, string name, Vector3 at, float size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        var text = obj.AddComponent<WorldText>();
        text.Size = size;
        text.Color = color;
        text.OutlineColor = Outline;
        text.OutlineWidth = 0.09f;
        return text;
    }

    // A small panel over the shark that faces the camera: "+ 2" beside a coin, rising from the
    // panel's place over the shark while both fade.
    private static void AddGold(SceneObject root, MergeInteractableObject merge, Transform bump)
    {
        // The holder carries the height and the turn towards the camera, leaving the panel inside
        // it free to float along the holder's own axes from a local position of zero.
        var holder = new SceneObject("Gold Panel", root);
        holder.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        holder.Transform.LocalRotation = MergeBoardLook.CameraRotation;
        var panel = new SceneObject("Gold Float", holder);
        // At 120 canvas units to one world unit, the 260 × 120 canvas is about 2.17 × 1 on the
        // board.
        panel.Transform.LocalScale = new Vector3(1f / 120f);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(260f, 120f);

        var amount = Text(panel, "Amount", "+ 1", 64f, Palette.White, new Vector2(30f, 0f), new Vector2(200f, 90f), Outline, 6f);
        var floating = panel.AddComponent<FeedbackSpeed>();
        floating.text = amount;
        floating.velocity = new Vector2(0f, 0.6f);
        floating.fadeDuration = 1.1f;

        var coin = Shape(panel, "Coin", ImageShape.Icon, Palette.Gold, new Vector2(-80f, 0f), new Vector2(64f));
        coin.IconId = "coin";
        var fade = coin.Object.AddComponent<ImageFadeUI>();
        fade.icon = coin;
        // Equal to the text's fadeDuration above, so coin and amount disappear together; change
        // both.
        fade.fadeDuration = 1.1f;
        coin.Object.SetActive(false);
        // Coin and panel both start hidden. MergeGoldByTime receives the text's and the coin's
        // components below, which are its way to them.
        panel.SetActive(false);

        var gold = root.AddComponent<MergeGoldByTime>();
        gold.mergeInteractableObject = merge;
        gold.toBump = bump;
        gold.feedbackSpeed = floating;
        gold.iconFade = fade;
        gold.tickTime = GoldTickSeconds;
    }

    // The sale's "+ 150": floats up over the sell button and fades; the faded copy shows the next sale.
    private static SceneObject BuildSaleAmount()
    {
        var root = new SceneObject("Sale Amount");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(420f, 120f);
        // The label starts empty, so the amount has to be written before each showing.
        var label = Text(root, "Amount", "", 96f, Palette.Green, Vector2.Zero, new Vector2(420f, 120f), Outline, 8f);
        var floating = root.AddComponent<FeedbackSpeedUI>();
        floating.text = label;
        floating.velocity = new Vector2(0f, 220f);
        floating.fadeDuration = 1.2f;
        // The fade's end hides it; the merging manager shows the next sale with it.
        return root;
    }

    private static SceneObject Burst(string name, int count, Color a, Color b, float speed, float size, float gravity)
    {
        var root = new SceneObject(name);
        var e = RunEffects.OneShot(root, "Burst", count, ParticleShape.Sphere, 0.5f);
        // Speed runs from half the given value up to it, and size from 60% up to it: the purchase
        // sparkle's 5 and 0.35 give 2.5 to 5 and 0.21 to 0.35.
        e.StartSpeedMin = speed * 0.5f; e.StartSpeedMax = speed;
        e.StartSizeMin = size * 0.6f; e.StartSizeMax = size;
        e.StartLifetimeMin = 0.45f; e.StartLifetimeMax = 0.9f;
        e.StartColor = a; e.StartColorAlt = b; e.RandomBetweenColors = true;
        // The end colour has zero alpha, so particles fade out as they shrink to 30% instead of
        // vanishing at full strength.
        e.EndColor = new Color(1f, 1f, 1f, 0f); e.EndSizeMultiplier = 0.3f; e.Drag = 2f;
        e.GravityModifier = gravity;
        root.AddComponent<Run.FxLifetime>();
        return root;
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Analytics;
using Tidefang.Game.Scenes.Debug;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The merge scene "Merging": a sunny lagoon seen from above under an orthographic camera, the
/// sandstone board with its sixteen slot sockets, the main shark of the best merged type with its
/// name and level, and the overlay (coins, gems, sell, play and buy), wired to the board's
/// components as a scene author would.
/// </summary>
public static class MergingScene
{
    /// <summary>
    /// Used both to register the scene and to load it, as MergePreviewScenes does, so the two
    /// cannot drift apart.
    /// </summary>
    public const string Name = "Merging";
    /// <summary>
    /// Ties the drag plane's object to the masks given to the manager and the interactions; the
    /// names must match for their rays to find the plane.
    /// </summary>
    public const string PlaneLayer = "MergeBoardPlane";
    /// <summary>
    /// Worn by the slot objects and used for the interactions' slot mask.
    /// </summary>
    public const string SlotLayer = "MergeSlot";
    /// <summary>
    /// Shapes the overlay's grid and the slots' starting places. The offset 1.5 used with it is (4
    /// - 1) / 2 and the grid's width uses a literal 4, so a new column count means changing those
    /// too.
    /// </summary>
    public const int Columns = 4;

    /// <summary>Where the middle of the slot grid lies on the board (under the grid's anchor on screen).</summary>
    public const float BaseZ = -1.26f;

    /// <summary>The merge scene's part of the boot: its meshes, templates, the scene and its cut-scene.</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        MergeBoardWarmup.Start();
        MergeBackdrop.Register(runtime.Meshes);
        var colors = new List<Color>();
        for (int t = 0; t < content.MergeTypeCount; t++) colors.Add(content.Sharks.sharks[t].model.back);
        MergeBoardLook.Register(runtime.Meshes, colors);
        MergeBoardTemplates.Register(runtime, content);
        runtime.Scenes.Register(Name, _ => Build(runtime, content));
        // Readied by the host while the game runs: the switch from a run to the board then
        // builds and uploads none of the board's meshes on its first frame.
        foreach (var id in MeshIds(content)) runtime.RenderWorld.PrepareAhead(id);
        EvolutionScene.Register(runtime, content);
    }

    /// <summary>The library's meshes the scene draws: its lagoon, board and slots, the sharks' shadow, and each type's shark and egg.</summary>
    public static IEnumerable<string> MeshIds(GameContent content)
    {
        yield return MergeBackdrop.MeshId;
        yield return MergeBoardLook.BaseMeshId;
        yield return MergeBoardLook.SlotMeshId;
        yield return CreatureModels.ShadowMeshId;
        for (int t = 0; t < content.MergeTypeCount; t++)
        {
            yield return CreatureModels.SharkMeshId(t);
            yield return MergeBoardLook.EggMeshId(t);
        }
    }

    /// <summary>What a test or a tool reaches of a built scene (held by its <see cref="MergeSceneParts"/>).</summary>
    public sealed record Parts(MergingManager Manager, MergeInventory Inventory, SlotsManager Slots, MergeInteractionsManager Interactions,
        MergingTutorialManager Tutorial, MergeIdleChecker Idle, PlayerIdleMergeChecker Hint, SlotsViewManager SlotsView, MergeOverlay.Parts Overlay, Camera Camera);

    /// <summary>The parts of the merge scene loaded in <paramref name="runtime"/>, if one is.</summary>
    public static Parts? Of(Runtime runtime) => runtime.Scenes.FindFirst<MergeSceneParts>()?.parts;

    /// <summary>Holds the scene's parts on its board object, so they live and go with the scene.</summary>
    public sealed class MergeSceneParts : Component
    {
        /// <summary>
        /// Filled by the last statement of Build, so it is null while the scene is still being put
        /// together.
        /// </summary>
        public Parts? parts;
    }

    private static void Build(Runtime runtime, GameContent content)
    {
        var look = runtime.RenderSettings;
        look.FogEnabled = false;
        look.Skybox = null;
        // Its own sunny light, whatever the run's theme left behind.
        look.AmbientLight = new Color(0.62f, 0.62f, 0.64f);
        look.LightIntensity = 0.55f;
        look.LightColor = new Color(1f, 0.97f, 0.9f);
        look.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        look.DepthTintAmount = 0f;
        UpdateServiceTemplate.Build();

        var backdrop = new SceneObject("Lagoon").AddComponent<MeshRenderer>();
        backdrop.MeshId = MergeBackdrop.MeshId;

        var cameraObject = new SceneObject("Merge Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = MergeBackdrop.LitSand(look);
        cameraObject.Transform.Position = MergeBoardLook.CameraPosition;
        cameraObject.Transform.LookAt(Vector3.Zero);

        var layers = runtime.Layers;
        // The plane the held shark is dragged over: the whole view, just under the board's top.
        var plane = new SceneObject("Board Plane") { Layer = layers.NameToLayer(PlaneLayer) };
        var planeBox = plane.AddComponent<BoxCollider>();
        planeBox.Size = new Vector3(60f, 0.1f, 80f);
        planeBox.Center = new Vector3(0f, -0.05f, 0f);

        // The sandstone base the slots stand on (the slots are laid out on it under their anchors).
        var baseObject = new SceneObject("Shark Merge Base") { Layer = layers.NameToLayer(SlotsViewManager.BASE_LAYER) };
        baseObject.Transform.Position = new Vector3(0f, 0.3f, BaseZ);
        var baseBox = baseObject.AddComponent<BoxCollider>();
        baseBox.Size = new Vector3(MergeBoardLook.BaseWidth, 0.2f, 9f);
        baseBox.Center = new Vector3(0f, 0.05f, 0f);
        var baseLook = new SceneObject("Look", baseObject);
        baseLook.AddComponent<MeshRenderer>().MeshId = MergeBoardLook.BaseMeshId;
        baseLook.Transform.LocalScale = new Vector3(1f, 1f, 2.7f);
        baseObject.AddComponent<BoardBaseFit>().look = baseLook.Transform;

        var system = new SceneObject("Merge Board");
        var slots = system.AddComponent<SlotsManager>();
        slots.unlockCosts.AddRange(content.SlotPrices.unlockCosts);
        var inventory = system.AddComponent<MergeInventory>();
        inventory.typeCount = content.MergeTypeCount;
        var manager = system.AddComponent<MergingManager>();
        var interactions = system.AddComponent<MergeInteractionsManager>();
        var idle = system.AddComponent<MergeIdleChecker>();
        var hint = system.AddComponent<PlayerIdleMergeChecker>();
        var tutorial = system.AddComponent<MergingTutorialManager>();
        var slotsView = system.AddComponent<SlotsViewManager>();
        system.AddComponent<Run.FxRecycler>(); // the board's bursts (merge, purchase, hatch, sale), played again
        var offline = system.AddComponent<OfflineRewards>();
        offline.economyTableScriptable = content.Economy;
        offline.saveWhenLeft = true;

        var overlay = MergeOverlay.Build(content);
        var points = BuildSlots(runtime, content);
        inventory.allGridPoints.AddRange(points);

        var mainShark = BuildMainShark(content);

        manager.mergeSceneCanvas = overlay.Root;
        manager.evolveFXSceneName = EvolutionScene.Name;
        manager.newSharkVFXPrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.NewSharkPath);
        manager.hatchingParticlePrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.HatchPath);
        manager.purchaseHighlightAnimator = overlay.BuyPulse;
        manager.purchaseBtn = overlay.Buy;
        manager.playButton = overlay.Play;
        manager.playButtonGroup = overlay.PlayGroup;
        manager.sellButton = overlay.Sell;
        manager.sellFeedbackContainer = overlay.SellFeedback;
        manager.sellFeedbackPrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.SaleAmountPath);
        manager.sellParticles = overlay.SellParticles;
        manager.sellBtnAnimator = overlay.Sell.Transform.Parent;
        manager.mergeIdleChecker = idle;
        manager.mergeEconomyTableScriptable = content.Economy;
        manager.screenFishPosition = overlay.MainSharkAnchor;
        manager.planeLM = layers.GetMask(PlaneLayer);
        manager.sharkNameLabel = overlay.SharkName;
        manager.sharkLevelLabel = overlay.SharkLevel;
        manager.purchaseButtonCG = overlay.BuyGroup;
        manager.purchaseCurrencyText = overlay.BuyPrice;
        manager.levels = content.Sharks.sharks;
        manager.camera = camera;
        manager.mergingTutorialManager = tutorial;
        manager.mainMergeShark = mainShark;
        manager.mergeInteractionsManager = interactions;
        manager.mergeInventory = inventory;
        manager.mergeInteractableObjectPrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.SharkPath);
        manager.mergeHatchingInteractableObjectPrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.EggPath);
        manager.mergeCanvas = overlay.Root;
        manager.mainSharkOffset = 1.5f;

        interactions.mergeInventory = inventory;
        interactions.mergingManager = manager;
        interactions.planeLM = layers.GetMask(PlaneLayer);
        interactions.sharksLM = layers.GetMask(MergeInteractionsManager.MERGE_SHARK_LAYER);
        interactions.slotLM = layers.GetMask(SlotLayer);
        interactions.sellableArea = overlay.SellArea;
        interactions.sellIcon = overlay.SellIcon;
        interactions.maxLevelParticlePrefab = runtime.Resources.LoadTemplate(MergeBoardTemplates.MaxLevelPath);
        interactions.boardCamera = camera;
        layers.NameToLayer(MergeInteractionsManager.MERGE_SHARK_LIFTED_LAYER);

        idle.mergeInteractionsManager = interactions;
        idle.mergeInventory = inventory;
        idle.idleTime = 6f;

        hint.mergeIdleChecker = idle;
        hint.mergeInteractionsManager = interactions;
        hint.inventory = inventory;
        hint.handDragTutorialMerge = overlay.DragHand;
        hint.boardCamera = camera;

        tutorial.mergeIdleChecker = idle;
        tutorial.mergeInteractionsManager = interactions;
        tutorial.playerIdleMergeChecker = hint;
        tutorial.inventory = inventory;
        tutorial.mergingManager = manager;
        tutorial.handPlayPing = overlay.PlayHand;
        tutorial.handPurchasePing = overlay.BuyHand;
        tutorial.handUnlockSlot = overlay.SlotHand;
        tutorial.purchaseButton = overlay.Buy;
        var slotHand = overlay.SlotHand.GetComponent<HandPing>()!;
        slotHand.boardCamera = camera;
        slotHand.worldTarget = () =>
        {
            int next = slots.UnlockedSlots;
            return next < points.Count ? points[next].Transform.Position : null;
        };

        slotsView.horizontalsGroups.AddRange(overlay.Rows);
        slotsView.mergePoints.AddRange(points);
        slotsView.mergePointsUI.AddRange(overlay.Anchors);
        slotsView.offset = new Vector3(0f, 0.06f, 0f);
        slotsView.inventory = inventory;
        slotsView.boardCamera = camera;

        AnalyticsPlacement.OnMergeBoard(manager);

        var tuning = new SceneObject("Merge Tuning").AddComponent<SharkDebugMenu>();
        tuning.mergingScene = true;
        DebugMenuTemplate.BuildFor(tuning);

        system.AddComponent<MergeSceneParts>().parts = new Parts(manager, inventory, slots, interactions, tutorial, idle, hint, slotsView, overlay, camera);
    }

    // Sixteen slot sockets; where they stand is decided by the slots view, under their anchors.
    private static List<MergePoint> BuildSlots(Runtime runtime, GameContent content)
    {
        var points = new List<MergePoint>();
        // One locked and one unlocked material serve all the slots, so altering either object's
        // colour would show on every slot using it. A single slot changes its look by swapping
        // materials.
        var locked = new Material("Locked Slot", new Color(0.62f, 0.6f, 0.62f));
        var unlocked = new Material("Slot");
        int slotLayer = runtime.Layers.NameToLayer(SlotLayer);
        for (int i = 0; i < SlotsManager.MAX_SLOTS; i++)
        {
            var obj = new SceneObject("Slot " + i) { Layer = slotLayer };
            var point = obj.AddComponent<MergePoint>();
            point.slotIndex = i;
            var socket = new SceneObject("Socket", obj);
            var renderer = socket.AddComponent<MeshRenderer>();
            renderer.MeshId = MergeBoardLook.SlotMeshId;
            // Each socket starts out locked in looks, matching its disabled collider; the point
            // keeps the unlocked material for later.
            renderer.SharedMaterial = locked;
            point.meshRenderer = renderer;
            point.unlockedMaterial = unlocked;
            var spawn = new SceneObject("Spawn Point", obj);
            // Sharks and eggs get a place 0.2 above the slot's origin, and it moves along when the
            // slot is laid out again.
            spawn.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            point.spawnPoint = spawn.Transform;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 0.4f, 1.9f);
            box.Center = new Vector3(0f, 0.1f, 0f);
            box.Enabled = false; // locked until unlocked
            point.collider = box;
            // Needs the point to exist already, since it writes the tag, its text and its button
            // into it.
            MergeOverlay.PriceTag(obj, point);
            // Starting places only, 2 units apart: slot 6 has column 2 and row 1, giving x = (2 -
            // 1.5) * 2 = 1 and z = -2. Rows run towards negative z, as the anchors run down the
            // screen.
            obj.Transform.Position = new Vector3((i % Columns - 1.5f) * 2f, 0f, -(i / Columns) * 2f);
            points.Add(point);
        }
        return points;
    }

    // The big shark of the best merged type, standing over the board's top edge.
    private static MergeSharkView BuildMainShark(GameContent content)
    {
        var root = new SceneObject("Main Shark");
        var view = root.AddComponent<MergeSharkView>();
        var views = new SceneObject("Views", root);
        view.views = views.Transform;
        // One model per merge type, in type order, all under the Views child, so a type number can
        // serve as an index into viewTypes.
        view.viewTypes.AddRange(MergeBoardTemplates.TypeModels(views, content.Sharks.sharks, content.MergeTypeCount, 3.2f, 0.02f));
        view.mergeBubbleVFX = root.Runtime.Resources.LoadTemplate(MergeBoardTemplates.MergeBubblesPath);
        // The shadow hangs on the root, outside Views, so it does not rise and fall with the
        // models.
        CreatureModels.AddShadow(root, new Vector2(3.4f, 1.6f), 1.4f);
        var motion = root.AddComponent<MergeBoardMotion>();
        // Views rather than the root is the moving body; the root keeps its place for whoever
        // positions the shark.
        motion.body = views.Transform;
        motion.bobHeight = 0.22f;
        motion.bobSpeed = 1.2f;
        return view;
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The evolution cut-scene "MergeEvolution", loaded on top of the merge board: far from the board,
/// under a deep twilight sky of its own, the shark of the type before the new best one rises over a
/// glowing coral ring, shines white and turns into the new type in a burst of sparks, watched by
/// its own camera. A banner names the new shark.
/// </summary>
public static class EvolutionScene
{
    public const string Name = "MergeEvolution";

    /// <summary>Far away from the board, so the board's camera never sees it and its camera never sees the board.</summary>
    public static readonly Vector3 Stage = new(0f, 0f, 2000f);

    private const string PodiumMeshId = "Merging/EvolutionPodium";

    private static Mesh BuildPodium()
    {
        var b = new MeshBuilder(PodiumMeshId);
        b.Cylinder(4.6f, 0.5f, 40, Color.FromHex("#1C2F5A"), MeshBuilder.Pose(new Vector3(0f, -0.25f, 0f)));
        b.Cylinder(4.3f, 0.56f, 40, Color.FromHex("#7CF0FF"), MeshBuilder.Pose(new Vector3(0f, -0.2f, 0f)));
        b.Cylinder(4.0f, 0.6f, 40, Color.FromHex("#2A4A86"), MeshBuilder.Pose(new Vector3(0f, -0.18f, 0f)));
        b.Cylinder(2.2f, 0.62f, 32, Color.FromHex("#35609F"), MeshBuilder.Pose(new Vector3(0f, -0.17f, 0f)));
        return b.Build();
    }

    public static void Register(Runtime runtime, GameContent content)
    {
        runtime.Meshes.Register(PodiumMeshId, BuildPodium);
        runtime.Scenes.Register(Name, _ => Build(runtime, content));
    }

    private static void Build(Runtime runtime, GameContent content)
    {
        var sky = new Material("Evolution Sky", Color.FromHex("#0B0A2A"));
        sky.SetColor(Material.HorizonColorProperty, Color.FromHex("#2B4F9E"));

        var stage = new SceneObject("Evolution Stage");
        stage.Transform.Position = Stage;
        // A round stage of deep-sea stone with a glowing rim, lit from below by the ring's sparks.
        var podium = new SceneObject("Podium", stage);
        podium.Transform.LocalPosition = new Vector3(0f, -2.6f, 0f);
        podium.AddComponent<MeshRenderer>().MeshId = PodiumMeshId;

        var ring = new SceneObject("Ring", stage).AddComponent<ParticleEmitter>();
        ring.Shape = ParticleShape.Circle;
        ring.ShapeRadius = 3.2f;
        ring.RateOverTime = 40f;
        ring.StartSpeedMin = 0.5f; ring.StartSpeedMax = 1.5f;
        ring.StartSizeMin = 0.25f; ring.StartSizeMax = 0.55f;
        ring.StartLifetimeMin = 1.2f; ring.StartLifetimeMax = 2f;
        ring.StartColor = Color.FromHex("#7CF0FF"); ring.StartColorAlt = Color.FromHex("#FFE066"); ring.RandomBetweenColors = true;
        ring.EndColor = new Color(1f, 1f, 1f, 0f);
        ring.SimulationSpace = ParticleSpace.World;
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        ring.Transform.LocalPosition = new Vector3(0f, -2.3f, 0f);
        ring.StartSizeMin = 0.15f; ring.StartSizeMax = 0.35f;
        ring.StartSpeedMin = 1.5f; ring.StartSpeedMax = 3f;

        var shark = new SceneObject("Evolution Shark", stage);
        shark.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var evolution = shark.AddComponent<EvolutionShark>();
        evolution.skybox = sky;
        var views = new SceneObject("Views", shark);
        evolution.views.AddRange(MergeBoardTemplates.TypeModels(views, content.Sharks.sharks, content.MergeTypeCount, 4.2f, 0.03f));
        foreach (var view in evolution.views)
        {
            view.SetActive(false);
            // Seen from the side here: only the board's tilt towards its top-down camera is undone.
            view.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        }

        var burst = new SceneObject("Evolve Burst", shark);
        var sparks = RunEffects.OneShot(burst, "Sparks", 90, ParticleShape.Sphere, 1.2f);
        sparks.StartSpeedMin = 6f; sparks.StartSpeedMax = 14f;
        sparks.StartSizeMin = 0.4f; sparks.StartSizeMax = 0.9f;
        sparks.StartLifetimeMin = 0.7f; sparks.StartLifetimeMax = 1.3f;
        sparks.StartColor = Color.FromHex("#FFE066"); sparks.StartColorAlt = Color.White; sparks.RandomBetweenColors = true;
        sparks.EndColor = new Color(1f, 1f, 1f, 0f); sparks.Drag = 1.5f;
        burst.SetActive(false);
        evolution.evolveParticle = burst;

        var cameraObject = new SceneObject("Evolution Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 45f;
        camera.ClearMode = CameraClearMode.Sky;
        camera.FarClip = 200f;
        cameraObject.Transform.Position = Stage + new Vector3(0f, 4.5f, -14f);
        cameraObject.AddComponent<EvolutionCamera>().look = shark.Transform;

        int highest = runtime.Store.GetIntInRange(MergingManager.HIGHEST_FISH_PREF_KEY, 0, 0, int.MaxValue);
        var sharks = content.Sharks.sharks;
        Overlay(sharks[Math.Min(highest, sharks.Count - 1)].BoardTitle);
    }

    /// <summary>The overlay over the cut-scene: a banner across the top, the evolution's title over the new shark's name.</summary>
    public static SceneObject Overlay(string sharkName)
    {
        var overlay = new SceneObject("Evolution Overlay");
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvas.MinimumSize = new Vector2(960f, 900f); // the banner and room around it
        var banner = Element(overlay, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(900f, 200f)).Object;
        Text(banner, "Title", K("evolution.title"), 120f, Palette.Gold, new Vector2(0f, 30f), new Vector2(900f, 150f), Palette.Ink, 10f);
        Text(banner, "Name", sharkName, 76f, Palette.White, new Vector2(0f, -80f), new Vector2(900f, 100f), Palette.Ink, 7f).ShrinkToFit = true;
        return overlay;
    }
}

/*
 * Offers a bootable scene for trying out the debug menu against a small seascape. Booting runs
 * Register, which registers the demo meshes and then the scene's build callback; Build refers to
 * those meshes by id only. Build sets the sky and fog, places the camera and props, and finally
 * wires the menu. The generic pages, the sample pages and the menu share one DebugMenu and one
 * DebugMenuFactory, both taken from the same Parts.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Scenes.Demo;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Game.Scenes.Debug;

/// <summary>
/// The debug menu's own developer scene "Debug-Sample": the framework's camera and generic pages
/// (the camera editor moves this scene's camera through the debug camera) and the sample's
/// demonstration pages of every widget kind, over the demo's sea and shark.
/// </summary>
public static class DebugSampleScene
{
    public const string Name = "Debug-Sample";

    public static readonly DeveloperScene Developer = new(Name, Register);

    private static void Register(Runtime runtime)
    {
        // The creature content must already be loaded here, because DemoModels reads the first
        // shark tier as soon as it is called.
        DemoModels.Register(runtime.Meshes, GameContent.Loaded.LoadedCreatures);
        runtime.Scenes.Register(Name, _ => Build());
    }

    private static void Build()
    {
        // Build takes no runtime argument, so it relies on a current runtime being set when the
        // scene is built.
        var look = Runtime.Current!.RenderSettings;
        look.Skybox = new Material("Sample Sky", Color.FromHex("#4BA3DA"));
        look.Skybox.SetColor(Material.HorizonColorProperty, Color.FromHex("#BFE3F2"));
        look.FogEnabled = true;
        look.FogMode = FogMode.Linear;
        // Same colour as the sky's horizon, so the distant sea fades into the sky without a
        // visible edge. Change both together.
        look.FogColor = Color.FromHex("#BFE3F2");
        // Fog grows linearly from 12 to 75 units. Island B, about 34 units from the camera, is
        // roughly a third fogged, (34 - 12) / 63.
        look.FogStartDistance = 12f;
        look.FogEndDistance = 75f;

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 4f));
        new SceneObject("Sea").AddComponent<MeshRenderer>().MeshId = DemoModels.Sea;
        Place("Shark", DemoModels.Shark, new Vector3(0f, 0.55f, 2f), 0f, 1f);
        Place("Island A", DemoModels.Island, new Vector3(-6f, 0f, 14f), 20f, 1f);
        Place("Island B", DemoModels.Island, new Vector3(8f, 0f, 24f), 140f, 1.3f);
        Place("Rock", DemoModels.Rock, new Vector3(3f, 0f, 8f), 60f, 1f);
        Place("Buoy", DemoModels.Buoy, new Vector3(-2.5f, 0f, 6f), 0f, 1f);

        // The generic component first, so it collects every page the menu's builders create.
        var generic = new SceneObject("Debug Generic").AddComponent<DebugGeneric>();
        var parts = DebugMenuTemplate.Build();
        generic.debugMenu = parts.Menu;
        generic.factory = parts.Factory;
        generic.fpsGraphContainer = parts.FrameRateGraph;
        // Created after the menu because it needs the finished parts; a second Build call here
        // would give it a separate menu.
        var sample = new SceneObject("Debug Sample").AddComponent<DebugMenuSample>();
        sample.debugMenu = parts.Menu;
        sample.factory = parts.Factory;
        cameraObject.AddComponent<DebugCamera>().camera = camera;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis, and scale applies equally to all three axes.
    /// </summary>
    private static void Place(string name, string meshId, Vector3 position, float yaw, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>().MeshId = meshId;
    }
}

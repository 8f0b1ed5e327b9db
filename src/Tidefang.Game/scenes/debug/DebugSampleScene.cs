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
        DemoModels.Register(runtime.Meshes, GameContent.Loaded.LoadedCreatures);
        runtime.Scenes.Register(Name, _ => Build());
    }

    private static void Build()
    {
        var look = Runtime.Current!.RenderSettings;
        look.Skybox = new Material("Sample Sky", Color.FromHex("#4BA3DA"));
        look.Skybox.SetColor(Material.HorizonColorProperty, Color.FromHex("#BFE3F2"));
        look.FogEnabled = false;

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 4f));
        new SceneObject("Sea").AddComponent<MeshRenderer>().MeshId = DemoModels.Sea;
        var shark = new SceneObject("Shark");
        shark.Transform.Position = new Vector3(0f, 0.55f, 2f);
        shark.AddComponent<MeshRenderer>().MeshId = DemoModels.Shark;

        // The generic component first, so it collects every page the menu's builders create.
        var generic = new SceneObject("Debug Generic").AddComponent<DebugGeneric>();
        var parts = DebugMenuTemplate.Build();
        generic.debugMenu = parts.Menu;
        generic.factory = parts.Factory;
        generic.fpsGraphContainer = parts.FrameRateGraph;
        var sample = new SceneObject("Debug Sample").AddComponent<DebugMenuSample>();
        sample.debugMenu = parts.Menu;
        sample.factory = parts.Factory;
        cameraObject.AddComponent<DebugCamera>().camera = camera;
    }
}

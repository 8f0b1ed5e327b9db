using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Scenes;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>
/// The demo boot scene: a low-poly shark swimming past islands, rocks and buoys fading into the
/// fog, splash particles, a world-space panel, an overlay with text in both scripts, and the
/// pointer's press, drag and release on screen.
/// It shows that drawing, text and input work before the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The demo as a developer scene: its meshes and itself, registered when it is booted by name.</summary>
    public static readonly DeveloperScene Developer = new(Name, Register);

    private static void Register(Runtime runtime)
    {
        DemoModels.Register(runtime.Meshes, GameContent.Loaded.LoadedCreatures);
        runtime.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var rt = Runtime.Current!;
        var look = rt.RenderSettings;
        var horizon = Color.FromHex("#BFE3F2");
        look.Skybox = new Material("Demo Sky", Color.FromHex("#4BA3DA"));
        look.Skybox.SetColor(Material.HorizonColorProperty, horizon);
        look.FogEnabled = true;
        look.FogMode = FogMode.Linear;
        look.FogColor = horizon;
        look.FogStartDistance = 12f;
        look.FogEndDistance = 75f;

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 200f;
        camObj.Transform.Position = new Vector3(0f, 5.5f, -9f);
        camObj.Transform.LookAt(new Vector3(0f, 0.5f, 8f));

        Renderer("Sea", DemoModels.Sea, Vector3.Zero, 0f);

        var shark = Renderer("Shark", DemoModels.Shark, new Vector3(0f, 0.55f, 2f), 0f);
        shark.AddComponent<DemoSwim>();

        // Scenery at growing distances, so the fog's gradient shows.
        Renderer("Island A", DemoModels.Island, new Vector3(-7f, 0f, 16f), 20f);
        Renderer("Island B", DemoModels.Island, new Vector3(9f, 0f, 30f), 140f, 1.3f);
        Renderer("Island C", DemoModels.Island, new Vector3(-12f, 0f, 48f), 75f, 1.6f);
        Renderer("Island D", DemoModels.Island, new Vector3(6f, 0f, 66f), 200f, 2f);
        for (int i = 0; i < 10; i++)
        {
            float z = 6f + i * 7f;
            float x = (i % 2 == 0 ? 1f : -1f) * (3.5f + (i * 37 % 5));
            Renderer($"Rock {i}", DemoModels.Rock, new Vector3(x, 0.1f, z), i * 47f, 0.6f + (i % 3) * 0.35f);
        }
        SceneObject? firstBuoy = null;
        for (int i = 0; i < 4; i++)
        {
            var buoy = Renderer($"Buoy {i}", DemoModels.Buoy, new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0f, 9f + i * 12f), 0f);
            var glow = buoy.GetComponent<MeshRenderer>()!.Material;
            glow.EnableKeyword(Material.EmissionKeyword);
            glow.EmissionColor = new Color(0.25f, 0.08f, 0.05f);
            buoy.AddComponent<DemoBob>().Phase = i * 1.3f;
            firstBuoy ??= buoy;
        }

        var splash = new SceneObject("Splash", shark);
        splash.Transform.LocalPosition = new Vector3(0f, -0.2f, -2.2f);
        var fx = splash.AddComponent<ParticleEmitter>();
        fx.SimulationSpace = ParticleSpace.World;
        fx.RateOverTime = 40f;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeRadius = 0.35f;
        fx.ShapeAngle = 35f;
        fx.StartSpeedMin = 1.5f;
        fx.StartSpeedMax = 3f;
        fx.StartLifetimeMin = 0.5f;
        fx.StartLifetimeMax = 0.9f;
        fx.StartSizeMin = 0.15f;
        fx.StartSizeMax = 0.3f;
        fx.GravityModifier = 0.6f;
        fx.StartColor = new Color(1f, 1f, 1f, 0.9f);
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.EndSizeMultiplier = 0.4f;

        // A level tag floating over the shark, facing the camera.
        var tag = new SceneObject("Level Tag", shark);
        tag.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var tagText = tag.AddComponent<WorldText>();
        tagText.Text = "Lv 3";
        tagText.Size = 0.55f;
        tagText.Color = Color.FromHex("#FFE27A");
        tagText.OutlineColor = Color.FromHex("#1B3A52");
        tagText.OutlineWidth = 0.08f;

        DemoWorldPanel.Build(firstBuoy!);
        DemoOverlay.Build();
    }

    private static SceneObject Renderer(string name, string meshId, Vector3 position, float yaw, float scale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>().MeshId = meshId;
        return o;
    }
}

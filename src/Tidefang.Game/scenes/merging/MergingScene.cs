using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Debug;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The merge scene "Merging", as far as the merge board exists: a lagoon seen from above under an
/// orthographic camera, the coin and gem counters, and the play button that leads back to the run.
/// </summary>
public static class MergingScene
{
    public const string Name = "Merging";

    /// <summary>The merge scene's part of the boot: its meshes and the scene.</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        MergeBackdrop.Register(runtime.Meshes);
        runtime.Scenes.Register(Name, _ => Build(runtime));
    }

    private static void Build(Runtime runtime)
    {
        var look = runtime.RenderSettings;
        look.FogEnabled = false;
        look.AmbientLight = new Color(0.62f, 0.62f, 0.64f);
        look.LightIntensity = 0.55f;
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
        camera.BackgroundColor = Color.FromHex("#E9C98D");
        cameraObject.Transform.Position = new Vector3(0f, 20f, -6f);
        cameraObject.Transform.LookAt(Vector3.Zero);

        var overlay = new SceneObject("Merge Overlay");
        overlay.AddComponent<Canvas>();
        var currency = overlay.AddComponent<CurrencyManager>();
        var coins = HudPanels.CoinPanel(overlay, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: true);
        currency.currencyLabel = coins.currencyLabel;
        HudPanels.GemPanel(overlay, new Vector2(1f, 1f), new Vector2(-215f, -80f));
        BuildPlayButton(overlay);

        var tuning = new SceneObject("Merge Tuning").AddComponent<SharkDebugMenu>();
        tuning.mergingScene = true;
        DebugMenuTemplate.BuildFor(tuning);
    }

    private static void BuildPlayButton(SceneObject overlay)
    {
        var bottom = UiBuilder.Element(overlay, "Bottom Bar", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(1080f, 300f)).Object;
        var button = UiBuilder.Button(bottom, "Play Button", "PLAY", Palette.Green, Palette.GreenDark, Vector2.Zero, new Vector2(520f, 190f), 96f);
        var play = overlay.AddComponent<MergePlayButton>();
        play.playButton = button;
    }
}

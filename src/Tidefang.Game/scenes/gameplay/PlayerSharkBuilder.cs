using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The player's shark as the run scene holds it: the body with its collider and the model holder,
/// its own panel (level badge and experience bar, turned to the camera), the evolution burst and
/// the death burst, and the effect templates its jumps, evolutions and death spawn.
/// </summary>
internal static class PlayerSharkBuilder
{
    /// <summary>World units per canvas unit of the shark's own panel.</summary>
    public const float PanelScale = 0.014f;

    /// <summary>Height of the shark's own panel, in canvas units.</summary>
    public const float PanelHeight = 180f;

    public static Player Build(Runtime runtime, IReadOnlyList<SharkLevel> tiers)
    {
        var body = new SceneObject("Player Shark");
        var collider = body.AddComponent<CapsuleCollider>();
        collider.Direction = CapsuleDirection.Z;
        collider.Radius = 1.4f;
        collider.Height = 3.2f;
        collider.Center = new Vector3(0f, 0f, 0.8f);

        var holder = new SceneObject("Model Holder", body);
        var player = body.AddComponent<Player>();
        player.modelTransform = holder.Transform;
        player.levels.AddRange(tiers);
        player.bodyCollider = collider;

        BuildPanel(body, player);
        player.evolutionCallout = BuildCallout(body);

        var evolve = RunEffects.OneShot(body, "Evolve Particles", 40, ParticleShape.Sphere, 2.2f);
        evolve.PlayOnEnable = false;
        evolve.StartSpeedMin = 3f; evolve.StartSpeedMax = 7f;
        evolve.StartSizeMin = 0.4f; evolve.StartSizeMax = 0.9f;
        evolve.StartLifetimeMin = 0.5f; evolve.StartLifetimeMax = 1f;
        evolve.StartColor = RunEffects.Spark; evolve.StartColorAlt = RunEffects.SparkAlt; evolve.RandomBetweenColors = true;
        evolve.EndColor = new Color(1f, 1f, 1f, 0f);
        evolve.SimulationSpace = ParticleSpace.Local;
        player.evolveParticle = evolve;

        var death = RunEffects.OneShot(body, "Death Particles", 30, ParticleShape.Sphere, 1.5f);
        death.PlayOnEnable = false;
        death.StartSpeedMin = 2f; death.StartSpeedMax = 6f;
        death.StartSizeMin = 0.4f; death.StartSizeMax = 1f;
        death.StartColor = Color.FromHex("#E8F8FF"); death.StartColorAlt = Color.FromHex("#FF5A5F"); death.RandomBetweenColors = true;
        death.EndColor = new Color(1f, 1f, 1f, 0f);
        player.deathParticle = death;

        var resources = runtime.Resources;
        player.evolveFx = resources.LoadTemplate(RunEffects.EvolveFx);
        player.jumpOutPartcilePrefab = resources.LoadTemplate(RunEffects.JumpOut);
        player.jumpInParticlePrefab = resources.LoadTemplate(RunEffects.JumpIn);
        player.playerHittedFx = resources.LoadTemplate(RunEffects.SharkHit);
        return player;
    }

    // The evolution's callout over the shark: the tier's name in gold, the board's name under it.
    private static EvolutionCallout BuildCallout(SceneObject body)
    {
        var root = new SceneObject("Evolution Callout", body);
        var title = root.AddComponent<WorldText>();
        title.Size = 2.4f;
        title.Color = Palette.Gold;
        title.OutlineColor = Palette.Ink;
        title.OutlineWidth = 0.1f;
        title.DrawOnTop = true;
        var under = new SceneObject("Board Name", root);
        var subtitle = under.AddComponent<WorldText>();
        subtitle.Size = 1.15f;
        subtitle.Color = Palette.White;
        subtitle.OutlineColor = Palette.Ink;
        subtitle.OutlineWidth = 0.12f;
        subtitle.DrawOnTop = true;
        var callout = root.AddComponent<EvolutionCallout>();
        callout.title = title;
        callout.subtitle = subtitle;
        root.SetActive(false);
        return callout;
    }

    // A small sign over the shark: its level in a gold badge, the bar to its next tier beside it.
    private static void BuildPanel(SceneObject body, Player player)
    {
        var panel = new SceneObject("Exp Panel", body);
        panel.Transform.LocalScale = new Vector3(PanelScale);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(620f, PanelHeight);
        panel.AddComponent<LookToCamera>();
        panel.AddComponent<PanelBehindShark>().height = PanelHeight;
        player.expCanvas = panel.Transform;

        var badge = Element(panel, "Level Badge", new Vector2(-220f, 0f), new Vector2(150f)).Object;
        Circle(badge, "Lip", Palette.GoldDark, new Vector2(0f, -9f), 150f);
        Circle(badge, "Face", Palette.Gold, Vector2.Zero, 150f);
        player.levelLabel = Text(badge, "Level Number", "1", 100f, Palette.White, new Vector2(0f, 2f), new Vector2(150f), Palette.Ink, 9f);

        player.expBar = ExpBarTemplate.Build(panel, "Own Exp Bar", UiBuilder.Center, new Vector2(50f, 0f), new Vector2(360f, 84f), 60f);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Hud;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run's health, dash sensor and tutorial as the run scene holds them: the shark's hit points,
/// the sensor ahead of it, the two heart displays (in the top-right corner with the top bar, under
/// the level caption with the shark's own bar; the run controller shows one), the edge flash over
/// the whole overlay and the tutorial overlay.
/// </summary>
internal static class RunHealthParts
{
    public const int Hearts = 3;
    public const float InvincibleSeconds = 1.5f;
    public const float DashSensorRadius = 3f;

    /// <summary>Where the lesson's own fish waits: in the lane, between the start and the ridge.</summary>
    public static readonly Vector3 TutorialFishAt = new(0f, 0f, 9f);

    public static void Attach(RunHud.Parts hud, Run.Gameplay gameplay, Player player)
    {
        var hp = player.Object.AddComponent<HP>();
        hp.startingHP = Hearts;
        hp.maxHP = Hearts;
        hp.invincibleTime = InvincibleSeconds;
        player.hp = hp;

        var sensorObject = new SceneObject("Dash Check", player.Object);
        var sensorShape = sensorObject.AddComponent<SphereCollider>();
        sensorShape.Radius = DashSensorRadius;
        sensorShape.IsTrigger = true;
        var sensor = sensorObject.AddComponent<DashCheck>();
        sensor.player = player;
        player.dashChecker = sensor;

        gameplay.tutorial = TutorialOverlayTemplate.Build(hud.Root, player, hud.Coins);
        if (Tutorial.IsJumpLessonLevel) PlaceTutorialFish(player.Runtime);

        var flash = HeartDisplayTemplate.EdgeFlash(hud.Root);
        var corner = HeartDisplayTemplate.Build(hud.Root, "HP Corner", new Vector2(1f, 1f), new Vector2(-30f, -80f), 1f, hp, flash);
        var centre = HeartDisplayTemplate.Build(hud.Root, "HP Centre", new Vector2(0.5f, 1f), new Vector2(0f, -320f), 0.5f, hp, flash);
        // The controller switches one on when the run starts; until then neither shows.
        corner.Object.SetActive(false);
        centre.Object.SetActive(false);
        gameplay.hpLeft = corner.Object;
        gameplay.hpCenter = centre.Object;
        gameplay.hpUIHandler = centre;
        // The flash goes over everything else on the overlay.
        flash.Transform.SetAsLastSibling();
    }

    // The lesson level's own fish, placed rather than pooled: the shark meets it before the first
    // stop (the meal ends its dash), and if it wanders into the ridge it leaves the sea.
    private static void PlaceTutorialFish(Runtime runtime)
    {
        var template = runtime.Resources.LoadTemplate(FishTemplate.Path);
        if (template == null) return;
        var fish = runtime.Resources.Instantiate(template);
        fish.Name = "Tutorial Fish";
        fish.Transform.Position = TutorialFishAt;
        var food = fish.GetComponent<Food>();
        if (food == null) return;
        food.isNotPooled = true;
        fish.AddComponent<TutorialFood>().food = food;
        new SceneObject("Tutorial References").AddComponent<TutorialReferences>().tutorialFoodOne = food;
    }
}

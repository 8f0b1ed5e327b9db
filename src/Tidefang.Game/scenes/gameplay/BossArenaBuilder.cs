/*
 * Assembles the objects of a boss fight and connects them by setting references, leaving the
 * fight's behaviour to the components it adds. Build makes the two modes first, then the clearing
 * sphere and overlay widgets, and last the arena, which it hands to the boss mode before returning
 * all three parts. BuildArena creates both fighters before linking them, since each view targets
 * the other. RegisterEffects stands apart and only puts the two bite bursts in the resource
 * library under their keys.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run scene's boss: the boss mode and the evolve mode beside the maximum-level mode, the
/// countdown and the warning on the overlay, the sphere that clears the sea, and the arena: the two
/// fighting sharks facing each other (their plates and the tap roulette on the overlay) and the
/// camera anchor high behind the player's shark, looking down the line to the boss.
/// </summary>
internal static class BossArenaBuilder
{
    public const string BiteFx = "Run/Fx/Bite", BigBiteFx = "Run/Fx/BigBite";
    /// <summary>The fight's camera anchor, in the arena's frame (the player's shark at the origin, the boss ahead on +Z).</summary>
    public static readonly Vector3 CameraAt = new(0f, 46f, -40f);
    /// <summary>
    /// Degrees downward. From 46 up and 40 back, the line of sight meets the arena's ground about
    /// 36 units ahead, near z = -4, just behind the player's shark.
    /// </summary>
    public const float CameraPitch = 52f;

    public sealed record Parts(BossMode Boss, ReachLevelMode Reach, BossArena Arena);

    /// <summary>
    /// The big bite has twice the particles, and its size factor of 1.6 also widens and speeds up
    /// the burst.
    /// </summary>
    public static void RegisterEffects(ResourceLibrary resources)
    {
        resources.RegisterTemplate(BiteFx, () => Bite("Bite Fx", 28, 1f));
        resources.RegisterTemplate(BigBiteFx, () => Bite("Big Bite Fx", 56, 1.6f));
    }

    /// <summary>
    /// The modes refer to each other and to the run: the evolve mode holds the boss mode, and
    /// gameplay gets its BossMode before Bind is called with it.
    /// </summary>
    public static Parts Build(Runtime runtime, GameContent content, SceneObject modes, Run.Gameplay gameplay, Player player, SceneObject overlay, CameraFollow follow)
    {
        var bossMode = new SceneObject("Boss Mode", modes).AddComponent<BossMode>();
        bossMode.player = player;
        var reach = new SceneObject("Evolve Level Mode", modes).AddComponent<ReachLevelMode>();
        reach.player = player;
        reach.bossMode = bossMode;
        reach.gameplay = gameplay;
        gameplay.BossMode = bossMode;
        bossMode.Bind(gameplay);

        var sphereObject = new SceneObject("Food Dispose Sphere");
        var sphereShape = sphereObject.AddComponent<SphereCollider>();
        // Radius 0.5 makes the unscaled sphere one unit across. As a trigger it reports overlaps
        // without pushing anything.
        sphereShape.Radius = 0.5f;
        sphereShape.IsTrigger = true;
        bossMode.FoodDisposeSphere = sphereObject.AddComponent<FoodDiposeSphere>();
        // Starts inactive; the boss mode already holds the reference it needs to switch it on.
        sphereObject.SetActive(false);

        BossHudTemplate.Timer(overlay, bossMode);
        bossMode.warningPopup = BossHudTemplate.WarningSign(overlay);

        var arena = BuildArena(content.Arena, overlay, follow);
        bossMode.bossArena = arena;
        return new Parts(bossMode, reach, arena);
    }

    /// <summary>
    /// The camera anchor and both sharks are children of the arena root, so moving the root keeps
    /// their layout. The plates and roulette hang on the overlay instead and stay put on screen.
    /// </summary>
    private static BossArena BuildArena(ArenaContent values, SceneObject overlay, CameraFollow follow)
    {
        var root = new SceneObject("Boss Arena");
        var arena = root.AddComponent<BossArena>();
        arena.cameraFollow = follow;
        var anchor = new SceneObject("Arena Camera", root).Transform;
        anchor.LocalPosition = CameraAt;
        anchor.LocalRotation = MathUtil.FromEulerDegrees(CameraPitch, 0f, 0f);
        arena.cameraPosition = anchor;

        var playerObject = new SceneObject("Player Fighting Shark", root);
        var playerView = View(playerObject, values, isPlayer: true);
        var player = playerObject.AddComponent<PlayerFightingShark>();
        Wire(player, playerView);
        var bossObject = new SceneObject("Boss Fighting Shark", root);
        var bossView = View(bossObject, values, isPlayer: false);
        var boss = bossObject.AddComponent<BossFightingShark>();
        bossObject.AddComponent<BossDamageCalculator>().bossFightingShark = boss;
        boss.heartFeedbackSpeed = HealthWidgetTemplates.DamageNumber;
        boss.damageNumberScale = 3f;
        Wire(boss, bossView);
        // Linked in both directions, which is why both views have to exist by this point.
        playerView.targetView = bossView;
        bossView.targetView = playerView;

        // The boss's plate hangs 190 units below the top centre and the player's sits 190 above
        // the bottom centre, mirroring each other.
        var bossPlate = BossHudTemplate.FighterPlate(overlay, "Boss Plate", new Vector2(0.5f, 1f), new Vector2(0f, -190f), BossHudTemplate.BossPlate, BossHudTemplate.BossBarBox);
        Plate(bossView, bossPlate);
        var playerPlate = BossHudTemplate.FighterPlate(overlay, "Player Plate", new Vector2(0.5f, 0f), new Vector2(0f, 190f), BossHudTemplate.PlayerPlate, BossHudTemplate.PlayerBarBox);
        Plate(playerView, playerPlate);

        player.newRoulette = BossHudTemplate.Roulette(overlay, values);
        player.playerRoulette = BossHudTemplate.SlotStrip(overlay);
        arena.player = player;
        arena.boss = boss;
        return arena;
    }

    /// <summary>
    /// The model container and bite point are created empty at the owner's origin. The wait times
    /// are added to the view's own list, so later changes to that list don't alter the arena
    /// content.
    /// </summary>
    private static FightingSharkView View(SceneObject owner, ArenaContent values, bool isPlayer)
    {
        var view = owner.AddComponent<FightingSharkView>();
        view.isPlayer = isPlayer;
        view.container = new SceneObject("Model", owner).Transform;
        view.attackPosition = new SceneObject("Bite Point", owner).Transform;
        view.hasToWaitForHits = values.hasToWaitForHits;
        view.waitTimePerHit.AddRange(values.waitTimePerHit);
        return view;
    }

    /// <summary>
    /// Takes the base type so both sharks share it. The hurt point becomes a child of the shark's
    /// object and moves with it.
    /// </summary>
    private static void Wire(FightingShark shark, FightingSharkView view)
    {
        shark.fightingSharkView = view;
        shark.hurtVFXPosition = new SceneObject("Hurt Point", shark.Object).Transform;
    }

    /// <summary>
    /// Note that the view's name field receives the plate's scene object; the label that shows the
    /// shark's name goes to sharkNameLabel.
    /// </summary>
    private static void Plate(FightingSharkView view, (SceneObject Plate, Engine.UI.Label Name, BossFightHPBar Bar) plate)
    {
        view.name = plate.Plate;
        view.sharkNameLabel = plate.Name;
        view.hpBar = plate.Bar;
    }

    /// <summary>
    /// Size multiplies the emission radius, speeds and particle sizes but not the lifetimes, so a
    /// larger bite spreads further in the same time. At 1.6 the speeds run from 8 to 17.6.
    /// </summary>
    private static SceneObject Bite(string name, int count, float size)
    {
        var root = new SceneObject(name);
        var burst = RunEffects.OneShot(root, "Burst", count, ParticleShape.Sphere, 1.2f * size);
        burst.StartSpeedMin = 5f * size; burst.StartSpeedMax = 11f * size;
        burst.StartSizeMin = 0.6f * size; burst.StartSizeMax = 1.3f * size;
        burst.StartLifetimeMin = 0.45f; burst.StartLifetimeMax = 0.85f;
        burst.StartColor = Color.FromHex("#FF3B47"); burst.StartColorAlt = Color.FromHex("#FFFFFF"); burst.RandomBetweenColors = true;
        // The end colour has zero alpha, so particles fade out over their life instead of
        // vanishing at full strength.
        burst.EndColor = new Color(1f, 1f, 1f, 0f); burst.Drag = 1.5f;
        root.AddComponent<FxLifetime>();
        return root;
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Tweening;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// The boss's arrival. In the boss mode it counts down from the level's boss time (plus any time
/// a power-up added) once the run has started, pausing while the debug menu is open; the evolve
/// mode skips the countdown and invokes it directly. Invoking shows the warning sign (the hearts
/// and the combo streak hide), and 2.5 s later the boss is placed 200 units ahead of the shark and
/// swims in over 1.5 s while the shark stops; then the sea is cleared around it (the fish-removal
/// sphere grows, obstacles within 30 units go), the camera shakes, and 0.5 s later the arena takes
/// over. The end of the run before the boss swims in drops the pending arrival and hides the sign.
/// <para>States: waiting (disabled) → counting (run started, boss mode only) → warning →
/// sequence → fight; <see cref="DeactivateTimer"/> at any point before the sequence ends it.</para>
/// </summary>
public sealed class BossMode : BaseGameMode, IBossWarning, IBossCountdown
{
    public const float WARNING_SECONDS = 2.5f;
    public const float SWIM_IN_SECONDS = 1.5f;
    public const float ARENA_DELAY = 0.5f;
    public const float SPAWN_DISTANCE = 200f;
    /// <summary>Gap between the shark's nose and the boss's once it has swum in.</summary>
    public const float STOP_DISTANCE = 10f;
    public const float CLEAR_RADIUS = 30f;
    public const float SPHERE_SCALE = 400f;
    public const float SPHERE_SECONDS = 2f;
    public const float SIGN_IN = 0.2f, SIGN_HOLD = 2f, SIGN_OUT = 0.2f;

    public event Action? OnWarningLabelShown;

    /// <summary>Seconds the extra-time power-up added to the countdown.</summary>
    public float powerUpExtraTime;
    public BossArena? bossArena;
    public FoodDiposeSphere? FoodDisposeSphere;
    /// <summary>Elapsed countdown.</summary>
    public float currentTime;
    /// <summary>The boss warning sign.</summary>
    public SceneObject? warningPopup;
    public Player? player;
    public Gameplay? gameplay;
    /// <summary>The level's boss; read from the current level when left empty.</summary>
    public BossScriptable? bossOverride;

    private readonly Action invokeBoss, startBossSequence, clearArena, openArena, deactivateTimer, onGameplayStarted;
    private bool bound, deactivated, invoked;
    private SceneObject? boss;
    private static readonly List<Collider> Found = new();

    public BossMode()
    {
        gameModeType = GameModeType.Boss;
        invokeBoss = InvokeBoss;
        startBossSequence = StartBossSequence;
        clearArena = ClearArena;
        openArena = OpenArena;
        deactivateTimer = DeactivateTimer;
        onGameplayStarted = OnGameplayStartedHandler;
    }

    /// <summary>The level's boss time plus the power-ups' extra time, read anew each time.</summary>
    public float maxTime => (BossData?.bossTime ?? 0f) + powerUpExtraTime;

    public float TimePercentage => maxTime > 0f ? currentTime / maxTime : 0f;

    /// <summary>Seconds until the warning.</summary>
    public float TimeLeft => MathF.Max(0f, maxTime - currentTime);

    /// <summary>True while the countdown runs (enabled, the run on, the boss not yet invoked).</summary>
    public bool IsCounting => Enabled && !invoked && !deactivated;

    /// <summary>The boss that swam in, once it has.</summary>
    public SceneObject? SpawnedBoss => boss;

    public BossScriptable? BossData => bossOverride ?? CurrentDefinition?.bossData;

    protected override void OnCreate()
    {
        Enabled = false;
        if (gameplay != null) Bind(gameplay);
    }

    protected override void OnDestroy()
    {
        if (gameplay != null && bound)
        {
            gameplay.OnGameplayStarted -= onGameplayStarted;
            gameplay.OnGameOver -= deactivateTimer;
        }
        bound = false;
        var service = UpdateService.Instance;
        if (service != null)
        {
            service.CancelAction(invokeBoss);
            service.CancelAction(startBossSequence);
            service.CancelAction(clearArena);
            service.CancelAction(openArena);
        }
    }

    /// <summary>Listens to the run: its start enables the countdown, its end stops it.</summary>
    public void Bind(Gameplay run)
    {
        if (bound) return;
        gameplay = run;
        bound = true;
        run.OnGameplayStarted += onGameplayStarted;
        run.OnGameOver += deactivateTimer;
    }

    // The run tutorial raises the start a second time, and the evolve mode shares this object:
    // only a boss-mode level whose timer has not been stopped or spent starts counting.
    private void OnGameplayStartedHandler()
    {
        if (deactivated || invoked) return;
        if ((CurrentDefinition?.gameModeType ?? gameModeType) != GameModeType.Boss) return;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!IsDebugMenuOpen && !IsEncounterDisabled) Countdown();
    }

    public void Countdown()
    {
        float max = maxTime;
        currentTime = MathF.Min(currentTime + Runtime.Time.DeltaTime, max);
        if (currentTime >= max)
        {
            InvokeBoss();
            Enabled = false;
        }
    }

    /// <summary>The extra-time power-up: the countdown, running or not, grows by <paramref name="seconds"/>.</summary>
    public void AddPowerUpTime(float seconds) => powerUpExtraTime += seconds;

    /// <summary>The developer's key: the boss is invoked about a second later.</summary>
    public void SpawnRightNow() => currentTime = maxTime - 1f;

    /// <summary>The warning now, the boss 2.5 s later.</summary>
    public void InvokeBoss()
    {
        if (IsEncounterDisabled || invoked || RunIsOver) return;
        invoked = true;
        ShowWarningLabel();
        UpdateService.Instance?.ExecuteActionAfterSeconds(WARNING_SECONDS, startBossSequence);
    }

    public void ShowWarningLabel()
    {
        OnWarningLabelShown?.Invoke();
        Platform.Audio.Instance.Play(Platform.GameSound.BossWarning);
        var sign = warningPopup;
        if (sign == null) return;
        sign.SetActive(true);
        sign.Transform.LocalScale = Vector3.Zero;
        var engine = TweenEngine.For(sign.Transform);
        engine.Sequence()
            .Append(sign.Transform.TweenScale(1f, SIGN_IN).SetEase(Ease.Flash))
            .AppendInterval(SIGN_HOLD)
            .Append(sign.Transform.TweenScale(0f, SIGN_OUT).SetEase(Ease.Flash))
            .SetTarget(sign.Transform);
    }

    /// <summary>The boss swims in; the shark stops; the sea clears 1.5 s later and the arena opens 0.5 s after that.</summary>
    public void StartBossSequence()
    {
        if (RunIsOver || player == null) return;
        var data = BossData;
        gameplay?.expBar?.Object.SetActive(false);
        // The level caption gives its band to the boss's name plate.
        gameplay?.levelLabel?.Transform.Parent?.Object.SetActive(false);
        player.expBar?.Object.SetActive(false);
        player.levelLabel?.Transform.Parent?.Object.SetActive(false);

        var template = data != null ? Runtime.Resources.LoadTemplate(data.bossToSpawn) : null;
        boss = template != null ? Runtime.Resources.Instantiate(template) : new SceneObject("Boss");
        boss.Name = "Boss " + (data?.name ?? "");
        var f = player.Transform.Forward;
        f = new Vector3(f.X, 0f, f.Z);
        f = f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var p0 = new Vector3(player.Transform.Position.X, 0f, player.Transform.Position.Z);
        boss.Transform.Position = p0 + f * SPAWN_DISTANCE;
        var toShark = p0 - boss.Transform.Position;
        if (toShark.Length() > 0.00001f) boss.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(toShark), Vector3.UnitY);
        float reach = STOP_DISTANCE + (data?.bossShark.model.length ?? 0f) * 0.5f;
        boss.Transform.TweenPosition(p0 + f * reach, SWIM_IN_SECONDS).SetEase(Ease.OutSine).SetTarget(boss.Transform);

        Platform.Audio.Instance.Play(Platform.GameSound.BossArrival);
        player.EngagedByBoss();
        player.StopMovement();
        UpdateService.Instance?.ExecuteActionAfterSeconds(SWIM_IN_SECONDS, clearArena);
    }

    private void ClearArena()
    {
        if (player == null || boss == null) return;
        if (FoodDisposeSphere != null)
        {
            FoodDisposeSphere.Object.SetActive(true);
            FoodDisposeSphere.Transform.Position = boss.Transform.Position;
            FoodDisposeSphere.StartExpanding();
        }
        var camera = Runtime.RenderWorld.MainCamera;
        if (!Platform.MotionSettings.Reduced(Runtime.Store))
            camera?.Transform.ShakeRotation(1f, 10f, 12, 25f, fadeOut: true).SetTarget(camera.Transform);
        var p = player.Transform.Position;
        DestroyObstacles(Runtime, new Vector3(p.X, 0f, p.Z));
        UpdateService.Instance?.ExecuteActionAfterSeconds(ARENA_DELAY, openArena);
    }

    private void OpenArena()
    {
        var data = BossData;
        if (bossArena == null || player == null || boss == null || data == null) return;
        bossArena.Setup(player, data, boss.Transform);
    }

    /// <summary>Every collider on the layer "Obstacle" within 30 units of <paramref name="position"/> goes, without an effect.</summary>
    public static void DestroyObstacles(Runtime runtime, Vector3 position)
    {
        Found.Clear();
        runtime.Physics.OverlapSphere(position, CLEAR_RADIUS, runtime.Layers.GetMask(Player.OBSTACLE_LAYER), Found);
        for (int i = 0; i < Found.Count; i++) Obstacle.Remove(Found[i].Object);
        Found.Clear();
    }

    /// <summary>Stops the countdown for good and drops an arrival that has not swum in yet.</summary>
    public void DeactivateTimer()
    {
        if (gameplay != null && bound) gameplay.OnGameOver -= deactivateTimer;
        deactivated = true;
        Enabled = false;
        UpdateService.Instance?.CancelAction(startBossSequence);
        warningPopup?.SetActive(false);
    }

    /// <summary>The end of the run in the evolve mode: a pending invoke or sequence is dropped and the sign hidden.</summary>
    public void CancelArrival()
    {
        var service = UpdateService.Instance;
        service?.CancelAction(invokeBoss);
        service?.CancelAction(startBossSequence);
        warningPopup?.SetActive(false);
    }

    /// <summary>The evolve mode's delayed invoke, dropped by <see cref="CancelArrival"/>.</summary>
    public void InvokeBossAfter(float seconds) => UpdateService.Instance?.ExecuteActionAfterSeconds(seconds, invokeBoss);

    private bool RunIsOver => gameplay is { IsOver: true } || player is { dead: true };

    private static bool IsDebugMenuOpen => DebugMenu.Instance is { IsDestroyed: false, Open: true };

    private static bool IsEncounterDisabled => SharkDebugMenu.Instance?.DisableBossEncounter ?? false;

    private SharkLevelDefinition? CurrentDefinition =>
        LevelManager.Instance is { IsDestroyed: false } levels && levels.Runtime == Runtime ? levels.CurrentLevelDefinition : null;
}

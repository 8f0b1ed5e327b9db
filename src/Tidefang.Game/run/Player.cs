using System.Collections;
using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The player's shark. This file is its movement: it always swims forward on the water plane,
/// turns while the finger is held to one side of where it touched down, jumps on release from
/// the third level on, dashes at prey its sensor sees, is knocked back by hits and dies when its
/// health runs out. The growth half (tiers, eating, evolution) is in the other part of the class.
///
/// <para>Two transforms matter: the body (this object, which moves and turns) and
/// <see cref="modelTransform"/>, the child holding the current tier's model, which tilts in jumps.</para>
///
/// <para>Input bindings are kept as three flags, so binding twice binds once, and everything that
/// stops the shark for good (<see cref="StopMovement"/>, death) also ends a knock-back, a jump and
/// a dash. A knock-back unbinds what was bound when the hit came and gives back only that (plus
/// whatever was asked for meanwhile), and only while the shark has not been stopped.</para>
/// </summary>
public sealed partial class Player : Component, ITunablePlayer
{
    public const string SWIM_PARAMETER = "swim";
    public const string CHARGE_PARAMETER = "charge";
    public const string DIE_TRIGGER = "die";
    public const string EAT_TRIGGER = "eat";
    public const string OBSTACLE_LAYER = "Obstacle";
    public const string ISLAND_TAG = "Island";

    /// <summary>Pixels of the reference screen (1080 wide) that give the full turn rate.</summary>
    public const float FULL_TURN_PIXELS = 250f;

    public static Player? Instance { get; private set; }

    /// <summary>Raised last when the shark dies.</summary>
    public event Action? OnDie;

    // Authored speeds: the tuning menu shows them as defaults and then sets the working values.
    public float defaultMovementSpeed = 16f;
    public float defaultRotationSpeed = 5f;
    public float defaultDash = 30f;

    /// <summary>Cruising speed, units per second.</summary>
    public float speed = 16f;

    /// <summary>Forward speed during a jump.</summary>
    public float jumpSpeed = 20f;

    /// <summary>Speed applied each frame; 0 until the run starts.</summary>
    public float currentSpeed;

    /// <summary>Turn rate factor: the full turn is <c>rotSpeed</c> × 20 degrees per second.</summary>
    public float rotSpeed = 5f;

    public float dashSpeed = 30f;

    /// <summary>Height of a jump above the water line.</summary>
    public float jumpHeight = 6f;

    /// <summary>Shape of the jump's rise, fall and resurface over 0..1.</summary>
    public Func<float, float> jumpCurve = t => MathF.Sin(MathUtil.Clamp01(t) * MathF.PI * 0.5f);

    public Animator? anim;
    public Transform modelTransform = null!;
    public Template? jumpOutPartcilePrefab;
    public Template? jumpInParticlePrefab;
    public ParticleEmitter? deathParticle;
    public Template? playerHittedFx;
    public IDashSensor? dashChecker;
    public IHealth? hp;
    public IGoldenRush? goldenRush;
    public IComboStreak? comboTiers;
    /// <summary>The object of the fish spawn trigger; switched off when the shark stops.</summary>
    public SceneObject? foodTracker;
    public DamageSource lastDamageSource;
    public bool moving;
    public bool dead;
    public float prevDebugSpeed;
    public Routine? jumpCoroutine;
    public bool playerInTutorial;

    /// <summary>Pointer position at touch-down (screen pixels).</summary>
    public Vector3 prevMousePos;

    /// <summary>Height of the body at scene start: the water line of every jump.</summary>
    public float startingYpos;

    public bool IsJumping { get; private set; }
    public bool BossEngaged { get; private set; }

    /// <summary>True while golden rush is off: obstacles ahead are not charged at.</summary>
    public bool ShouldValidatePropsCollisions => goldenRush is not { IsActive: true };

    /// <summary>True once <see cref="StopMovement"/> has run: the run is over for this shark (or the boss has it).</summary>
    public bool Stopped { get; private set; }

    /// <summary>True during a knock-back's half second.</summary>
    public bool KnockedBack => knockBackTime >= 0f;

    private bool jumpEnable => GameManager.CurrentLevel + 1 > 2;

    // The knock-back in progress: its time 0..1 (-1 when none) and its path.
    private float knockBackTime = -1f;
    private Vector3 knockBackStart, knockBackEnd;
    private bool tapBound, holdBound, releaseBound;
    private bool hitBound, dashBound;
    // What a knock-back gives back at its end.
    private bool restoreJump, restoreSteering;
    private InputManager? boundInput;
    private DebugMenu? debugMenu;
    // The debug menu holds the shark: its speed is kept in prevDebugSpeed and its routines wait.
    private bool heldByDebugMenu;

    private readonly Action onTap, onHold, onRelease, onGetHit, blinkEthereal;
    private readonly Action<DamageType> die;
    private readonly Action<bool> onDash, onDebugOpen;

    public Player()
    {
        // Each listener is added once and then only switched on and off by its bound flag: adding
        // and removing a listener builds a new invocation list, and a hit switches several at once.
        onTap = () => { if (tapBound) OnTap(); };
        onHold = () => { if (holdBound) OnHold(); };
        onRelease = () => { if (releaseBound) OnRelease(); };
        onGetHit = () => { if (hitBound) OnGetHit(); };
        blinkEthereal = BlinkEthereal;
        die = Die;
        onDash = charge => { if (dashBound) OnDash(charge); };
        onDebugOpen = OnDebugOpen;
    }

    float ITunablePlayer.DefaultMovementSpeed => defaultMovementSpeed;
    float ITunablePlayer.DefaultRotationSpeed => defaultRotationSpeed;
    float ITunablePlayer.DefaultDashSpeed => defaultDash;

    protected override void OnCreate()
    {
        Instance = this;
        modelTransform ??= Transform;
    }

    protected override void OnStart()
    {
        ClearSharkLevels();
        SetStartingTier();
        startingYpos = Transform.Position.Y;
        SetupOwnView();
        EatPulseReplay();
        var tuning = SharkDebugMenu.Instance;
        if (tuning != null) tuning.OnSharkEvolve += OnDebugLevelUp;
        ListenToDebugMenu();
        BindDash(true);
        moving = true;
        SetupHudBar();
        var gameplay = Gameplay.instance;
        if (gameplay != null) gameplay.OnGameplayStarted += GameStart;
        if (hp != null)
        {
            hp.OnHPDepleted += die;
            hp.OnHit += blinkEthereal;
        }
        BindHit(true);
    }

    protected override void OnDisable() => EndSlowMotion();

    protected override void OnDestroy()
    {
        EndSlowMotion();
        if (streakHeard != null && onComboForView != null) streakHeard.OnComboChanged -= onComboForView;
        UnwireInput();
        var gameplay = Gameplay.instance;
        if (gameplay != null) gameplay.OnGameplayStarted -= GameStart;
        var tuning = SharkDebugMenu.Instance;
        if (tuning != null) tuning.OnSharkEvolve -= OnDebugLevelUp;
        if (debugMenu != null) debugMenu.OnDebugMenuOpened -= onDebugOpen;
        debugMenu = null;
        BindDash(false);
        BindHit(false);
        if (dashWired && dashChecker != null) dashChecker.OnDash -= onDash;
        dashWired = false;
        if (hp != null)
        {
            if (hitWired) hp.OnHit -= onGetHit;
            hitWired = false;
            hp.OnHPDepleted -= die;
            hp.OnHit -= blinkEthereal;
        }
        if (Instance == this) Instance = null;
    }

    // The dash steps after the swim, as a routine of the frame would: what the frame's late
    // updates make of its speed (the jump lesson holds the shark still) reaches the next swim.
    // Nothing at all while the debug menu is open.
    protected override void OnUpdate()
    {
        if (IsDebugMenuOpen) return;
        Swim();
        StepDash(Runtime.Time.DeltaTime);
        StepBlink(Runtime.Time.DeltaTime);
        StepKnockBack(Runtime.Time.DeltaTime);
    }

    private void Swim()
    {
        float dt = Runtime.Time.DeltaTime;
        if (moving)
        {
            var f = Transform.Forward;
            f.Y = 0f;
            float length = f.Length();
            f = length > 1e-5f ? f / length : Vector3.Zero;
            Transform.Position += f * (currentSpeed * dt);
            if (anim != null)
            {
                float swim = anim.GetFloat(SWIM_PARAMETER);
                anim.SetFloat(SWIM_PARAMETER, swim + (0f - swim) * MathUtil.Clamp01(dt * 5f));
            }
        }
        DeveloperKeys();
    }

    // This run's debug menu, open over the game.
    private bool IsDebugMenuOpen => DebugMenu.Instance is { IsDestroyed: false, Open: true } menu && menu.Runtime == Runtime;

    private void ListenToDebugMenu()
    {
        var menu = DebugMenu.Instance;
        if (menu == null || menu.IsDestroyed || menu.Runtime != Runtime) return;
        debugMenu = menu;
        menu.OnDebugMenuOpened += onDebugOpen;
        if (menu.Open) OnDebugOpen(true);
    }

    /// <summary>
    /// The debug menu opened (true) or closed: the shark stops where it is, its speed kept in
    /// <see cref="prevDebugSpeed"/>, and a jump or knock-back in the air waits; on close it goes on.
    /// A speed the run gave the shark while the menu was open (its start) is kept.
    /// </summary>
    public void OnDebugOpen(bool opened)
    {
        if (opened == heldByDebugMenu) return;
        heldByDebugMenu = opened;
        if (opened)
        {
            prevDebugSpeed = currentSpeed;
            currentSpeed = 0f;
        }
        else if (currentSpeed == 0f && !Stopped && !dead)
        {
            currentSpeed = prevDebugSpeed;
        }
        HoldRoutine(jumpCoroutine, opened);
    }

    private static void HoldRoutine(Routine? routine, bool hold)
    {
        if (routine is not { IsRunning: true }) return;
        if (hold) routine.Pause();
        else routine.Resume();
    }

    private void DeveloperKeys()
    {
        if (dead || Stopped || UI.KeyBindings.Of(Runtime).Listening) return;
        var keys = Runtime.Keyboard;
        if (keys.WasPressedThisFrame(Key.P)) LevelUp();
        if (keys.WasPressedThisFrame(Key.B)) Gameplay.instance?.BossMode?.SpawnRightNow();
    }

    // ---- Input ----

    /// <summary>Hands the controls to the shark: tap, hold and release.</summary>
    public void Bind()
    {
        Stopped = false;
        if (KnockedBack)
        {
            restoreJump = restoreSteering = true;
            return;
        }
        BindInput(tap: true, hold: true, release: true);
    }

    /// <summary>Adds (true) or removes (false) the release that jumps.</summary>
    public void BindJumpTutorial(bool bind)
    {
        if (KnockedBack)
        {
            restoreJump = bind;
            return;
        }
        if (bind) BindInput(tap: false, hold: false, release: true);
        else UnbindInput(tap: false, hold: false, release: true);
    }

    /// <summary>Adds (true) or removes (false) the tap and hold that steer.</summary>
    public void BindRotationTutorial(bool bind)
    {
        if (KnockedBack)
        {
            restoreSteering = bind;
            return;
        }
        if (bind) BindInput(tap: true, hold: true, release: false);
        else UnbindInput(tap: true, hold: true, release: false);
    }

    public bool IsJumpBound => releaseBound;
    public bool IsSteeringBound => holdBound;

    private void BindInput(bool tap, bool hold, bool release)
    {
        var input = InputManager.Instance;
        if (input == null) return;
        if (boundInput != null && boundInput != input) UnwireInput();
        boundInput = input;
        if (tap && !tapBound) { if (!tapWired) { input.OnTapEv += onTap; tapWired = true; } tapBound = true; }
        if (hold && !holdBound) { if (!holdWired) { input.OnHoldEv += onHold; holdWired = true; } holdBound = true; }
        if (release && !releaseBound) { if (!releaseWired) { input.OnReleaseEv += onRelease; releaseWired = true; } releaseBound = true; }
    }

    private void UnbindInput(bool tap, bool hold, bool release)
    {
        if (boundInput == null) return;
        if (tap) tapBound = false;
        if (hold) holdBound = false;
        if (release) releaseBound = false;
    }

    // Takes the listeners off the input they were added to (the shark goes, or the input changed).
    private void UnwireInput()
    {
        UnbindInput(true, true, true);
        var input = boundInput;
        if (input == null) return;
        if (tapWired) input.OnTapEv -= onTap;
        if (holdWired) input.OnHoldEv -= onHold;
        if (releaseWired) input.OnReleaseEv -= onRelease;
        tapWired = holdWired = releaseWired = false;
        boundInput = null;
    }

    private void BindHit(bool bind)
    {
        if (hp == null || hitBound == bind) return;
        hitBound = bind;
        if (bind && !hitWired) { hp.OnHit += onGetHit; hitWired = true; }
    }

    private void BindDash(bool bind)
    {
        if (dashChecker == null || dashBound == bind) return;
        dashBound = bind;
        if (bind && !dashWired) { dashChecker.OnDash += onDash; dashWired = true; }
    }

    private bool tapWired, holdWired, releaseWired, hitWired, dashWired;

    /// <summary>
    /// The shark stops for good: its input is dropped, its fish tracker switched off, and a
    /// knock-back, jump or dash in progress ends here, so nothing sets it moving again.
    /// </summary>
    public void StopMovement()
    {
        Stopped = true;
        EndKnockBack();
        EndJump();
        EndDash();
        UnbindInput(tap: true, hold: true, release: true);
        foodTracker?.SetActive(false);
        moving = false;
        currentSpeed = 0f;
    }

    /// <summary>The boss has the shark: fish no longer touch it and its trails go out.</summary>
    public void EngagedByBoss()
    {
        lastDamageSource = DamageSource.BOSS;
        BossEngaged = true;
        sharkView?.DeactivateCurrentTrails();
    }

    public void SetMovementSpeed(float newSpeed)
    {
        speed = newSpeed;
        if (currentSpeed != 0f) currentSpeed = newSpeed;
        // Typed into the debug menu while it holds a swimming shark: it swims on at the new speed.
        else if (heldByDebugMenu && prevDebugSpeed != 0f) prevDebugSpeed = newSpeed;
    }

    public void SetRotationSpeed(float newRotationSpeed) => rotSpeed = newRotationSpeed;

    public void SetDashSpeed(float newDashSpeed) => dashSpeed = newDashSpeed;

    // ---- Steering ----

    /// <summary>The pointer's position in screen pixels.</summary>
    private Vector3 PointerPosition
    {
        get
        {
            var p = Runtime.Input.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Touch-down: the point the finger is measured from for the whole hold.</summary>
    public void OnTap() => prevMousePos = PointerPosition;

    /// <summary>Every frame while held: the further right of the touch-down point, the faster it turns right.</summary>
    public void OnHold()
    {
        if (IsDebugMenuOpen) return;
        float sensitivity = SharkDebugMenu.Instance?.Sensitivity ?? 1f;
        float dx = (PointerPosition.X - prevMousePos.X) / ReferenceScale * sensitivity;
        float turn = Math.Clamp(TurnFor(dx, rotSpeed), -rotSpeed, rotSpeed);
        if (anim != null && rotSpeed != 0f) anim.SetFloat(SWIM_PARAMETER, turn / rotSpeed);
        Transform.Rotate(new Vector3(0f, turn * Runtime.Time.DeltaTime * 20f, 0f));
    }

    /// <summary>The turn for a finger <paramref name="dx"/> reference pixels to the side (unclamped).</summary>
    public static float TurnFor(float dx, float rotationSpeed) => dx * rotationSpeed / FULL_TURN_PIXELS;

    // Pointer pixels per pixel of the 1080-wide reference screen, so a turn feels the same in any window.
    private float ReferenceScale
    {
        get
        {
            float s = Runtime.Ui.ReferenceScale;
            return s > 1e-4f ? s : 1f;
        }
    }

    // ---- Jump ----

    public void OnRelease()
    {
        if (dead || !jumpEnable || IsDebugMenuOpen) return;
        UnbindInput(tap: false, hold: false, release: true);
        EndJump();
        jumpCoroutine = StartRoutine(Jump());
    }

    private IEnumerator Jump()
    {
        float y0 = startingYpos, h = jumpHeight;
        var up = Vector3.UnitY;
        var down = -Vector3.UnitY;

        IsJumping = true;
        currentSpeed = jumpSpeed;
        SpawnSplash(jumpOutPartcilePrefab, modelTransform.Position);
        sharkView?.DeactivateCurrentTrails();

        float t = 0f;
        while (true)
        {
            var f = Heading();
            SetHeight(y0 + h * MathUtil.Clamp01(jumpCurve(t)));
            modelTransform.Forward = Vector3.Lerp(f, Vector3.Normalize(2f * up + f), MathUtil.Clamp01(t / 0.5f));
            KeepShadowOnWater(y0 - 0.3f);
            yield return null;
            t += 2f * Runtime.Time.DeltaTime;
            if (t >= 1f) break;
        }

        t = 0f;
        while (true)
        {
            var f = Heading();
            SetHeight(y0 - 3f + (h + 3f) * MathUtil.Clamp01(jumpCurve(1f - t)));
            modelTransform.Forward = Vector3.Lerp(Vector3.Normalize(2f * up + f), Vector3.Normalize(2f * down + f), MathUtil.Clamp01(t));
            KeepShadowOnWater(y0 - 0.3f);
            yield return null;
            t += 3f * Runtime.Time.DeltaTime;
            if (t >= 1f) break;
        }

        SpawnSplash(jumpInParticlePrefab, modelTransform.Position + 6f * Heading());
        IsJumping = false;
        sharkView?.ActivateCurrentTrails();

        t = 0f;
        while (true)
        {
            var f = Heading();
            SetHeight(y0 - 3f + 3f * MathUtil.Clamp01(jumpCurve(t)));
            modelTransform.Forward = Vector3.Lerp(down, f, MathUtil.Clamp01(t));
            yield return null;
            t += 5f * Runtime.Time.DeltaTime;
            if (t >= 1f) break;
        }

        SetHeight(y0);
        modelTransform.Forward = Heading();
        jumpCoroutine = null;
        if (!BossEngaged && !playerInTutorial) BindInput(tap: false, hold: false, release: true);
        currentSpeed = speed;
    }

    // Ends a jump at once with the model level; the body's height is left where it is.
    private void EndJump()
    {
        if (jumpCoroutine is { IsRunning: true }) jumpCoroutine.Kill();
        jumpCoroutine = null;
        if (IsJumping || modelTransform != Transform) modelTransform.Forward = Heading();
        IsJumping = false;
    }

    private Vector3 Heading()
    {
        var f = Transform.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    // In the air the model's soft shadow stays on the water below it, flat, so the jump reads as height.
    private void KeepShadowOnWater(float waterY)
    {
        var model = modelTransform.ChildCount > 0 ? modelTransform.GetChild(0) : null;
        var shadow = model?.Find(SharkAnimator.SHADOW_CHILD);
        if (shadow == null) return;
        var p = Transform.Position;
        shadow.Position = new Vector3(p.X, MathF.Min(waterY, shadow.Position.Y), p.Z);
        shadow.Rotation = MathUtil.LookRotation(Heading(), Vector3.UnitY);
    }

    private void SetHeight(float y)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void SpawnSplash(Template? template, Vector3 at)
    {
        if (template == null) return;
        var splash = FxRecycler.Spawn(Runtime, template, at);
        splash.Transform.LocalScale = modelTransform.LocalScale;
    }

    // ---- Dash ----

    /// <summary>The dash sensor saw prey ahead (or, in golden rush, an obstacle: charge).</summary>
    public void OnDash(bool chargeAnimation)
    {
        if (dead || Stopped || IsDebugMenuOpen) return;
        if (chargeAnimation) anim?.SetBool(CHARGE_PARAMETER, true);
        EndDash();
        dashClock = 0f;
    }

    /// <summary>Dash speed by combo tier: 50 at gold, 40 at silver, else 30.</summary>
    public float CalculateDashSpeed() => (comboTiers?.CurrentTierLevel ?? 0) switch
    {
        2 => 50f,
        1 => 40f,
        _ => 30f,
    };

    /// <summary>Whether a dash is winding up or easing back.</summary>
    public bool IsDashing => dashClock >= 0f;

    // A dash: 0.2 s of wind-up, then the dash speed at once, easing back to cruising over a third
    // of a second. Stepped here rather than as a routine: the sensor starts one for every fish
    // that swims ahead, and a steady run must make no garbage.
    private float dashClock = -1f, dashEase = -1f, dashTarget;

    private void StepDash(float dt)
    {
        if (dashClock < 0f) return;
        if (dashEase < 0f)
        {
            dashClock += dt;
            if (dashClock < 0.2f) return;
            dashTarget = CalculateDashSpeed();
            currentSpeed = dashTarget;
            dashEase = 0f;
            return;
        }
        dashEase += 3f * dt;
        if (dashEase < 1f)
        {
            currentSpeed = dashTarget + MathUtil.Clamp01(dashEase) * (speed - dashTarget);
            return;
        }
        currentSpeed = speed;
        anim?.SetBool(CHARGE_PARAMETER, false);
        EndDash();
    }

    /// <summary>Stops a running dash where it is (its speed stays).</summary>
    public void StopDash() => EndDash();

    private void EndDash()
    {
        dashClock = -1f;
        dashEase = -1f;
    }

    // ---- Hits ----

    /// <summary>Four quick blinks of the model after a hit (0.4 s, visible at the end).</summary>
    public void BlinkEthereal()
    {
        // A timer of the shark's own update, not a routine: a hit then allocates nothing, and the
        // blink holds with the rest of the shark under the debug menu.
        blinkElapsed = 0f;
        blinkVisible = false;
        SetModelVisible(false);
    }

    private const float BlinkHalf = 0.05f;
    private const int BlinkHalves = 8;
    private float blinkElapsed = -1f;
    private bool blinkVisible = true;

    /// <summary>True while the blink after a hit runs.</summary>
    public bool IsBlinking => blinkElapsed >= 0f;

    private void StepBlink(float dt)
    {
        if (blinkElapsed < 0f) return;
        blinkElapsed += dt;
        int half = (int)(blinkElapsed / BlinkHalf);
        bool visible = half >= BlinkHalves || (half & 1) == 1;
        if (half >= BlinkHalves) blinkElapsed = -1f;
        if (visible == blinkVisible) return;
        blinkVisible = visible;
        SetModelVisible(visible);
    }

    private void EndBlink()
    {
        blinkElapsed = -1f;
        blinkVisible = true;
    }

    private void SetModelVisible(bool visible)
    {
        var renderers = modelRenderers;
        modelTransform.Object.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Visible = visible;
        renderers.Clear();
    }

    private readonly List<MeshRenderer> modelRenderers = new();

    /// <summary>A hit that left health above zero: the shark is thrown back 20 units in a half-second arc.</summary>
    public void OnGetHit()
    {
        var gameplay = Gameplay.instance;
        if (gameplay == null || !gameplay.gameplayStarted || dead || Stopped) return;

        EndKnockBack();
        // A jump in the air holds the release itself and would have given it back on landing.
        bool jumpOwnsRelease = jumpCoroutine is { IsRunning: true } && !BossEngaged && !playerInTutorial;
        EndJump();
        BindDash(false);
        BindHit(false);
        restoreJump = releaseBound || jumpOwnsRelease;
        restoreSteering = holdBound || tapBound;
        UnbindInput(tap: true, hold: true, release: true);
        moving = false;
        currentSpeed = speed;
        // A timer of the shark's own update, not a routine: a hit allocates nothing.
        var start = Transform.Position;
        var back = Transform.Forward;
        knockBackStart = start;
        knockBackEnd = new Vector3(start.X - 20f * back.X, 0f, start.Z - 20f * back.Z);
        knockBackTime = 0f;
        sharkView?.DeactivateCurrentTrails();
        PlaceKnockedBack(0f);
    }

    // Half a second back along an arc 5 units high, then the controls come back.
    private void StepKnockBack(float dt)
    {
        if (knockBackTime < 0f) return;
        knockBackTime += 2f * dt;
        if (knockBackTime < 1f)
        {
            PlaceKnockedBack(knockBackTime);
            return;
        }
        knockBackTime = -1f;
        sharkView?.ActivateCurrentTrails();
        Transform.Position = knockBackEnd;
        BindDash(true);
        BindHit(true);
        if (restoreJump) BindInput(tap: false, hold: false, release: true);
        if (restoreSteering) BindInput(tap: true, hold: true, release: false);
        restoreJump = restoreSteering = false;
        moving = true;
    }

    private void PlaceKnockedBack(float t)
    {
        float c = MathUtil.Clamp01(t);
        Transform.Position = Vector3.Lerp(knockBackStart, knockBackEnd, c) + new Vector3(0f, 4f * 5f * t - 4f * 5f * t * t, 0f);
    }

    // Ends a knock-back without giving anything back; the hit's reactions are listened to again.
    private void EndKnockBack()
    {
        if (knockBackTime >= 0f)
        {
            knockBackTime = -1f;
            BindDash(true);
            BindHit(true);
        }
        restoreJump = restoreSteering = false;
    }

    // ---- Death ----

    /// <summary>Health ran out: the shark dies the way the last hit says.</summary>
    public void Die(DamageType damageType)
    {
        if (dead) return;
        bool wasJumping = IsJumping;
        moving = false;
        dead = true;
        if (deathParticle != null)
        {
            deathParticle.Transform.LocalScale = modelTransform.LocalScale;
            deathParticle.Play();
        }
        EndKnockBack();
        EndJump();
        EndDash();
        EndBlink();
        HideOwnLabel();
        UnbindInput(tap: true, hold: true, release: true);
        SetModelVisible(true);
        anim?.SetBool(CHARGE_PARAMETER, false);
        sharkView?.TurnOffTrails();
        if (damageType == DamageType.DestroyParticles || wasJumping) modelTransform.Object.SetActive(false);
        else anim?.SetTrigger(DIE_TRIGGER);
        if (playerHittedFx != null) Runtime.Resources.Instantiate(playerHittedFx, Transform.Position, Quaternion.Identity);
        OnDie?.Invoke();
    }
}

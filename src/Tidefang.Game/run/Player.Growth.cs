using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Run;

// The growth half of the shark: its tiers, the experience it eats, the rule of what it may eat and
// what a meal is worth, the evolution into the next tier with its roll, effects and new model.
public sealed partial class Player : ITriggerEnterHandler, ICollisionEnterHandler
{
    public const string HIGHEST_MERGED_TYPE_KEY = "MergingHighestFishType";

    /// <summary>Raised after every fish meal.</summary>
    public event Action? OnEat;

    /// <summary>Raised after a meat.</summary>
    public event Action? OnMeatEat;

    /// <summary>Raised after every fish meal with its combo bonus (0 when none).</summary>
    public event Action<float>? OnEatComboBonus;

    /// <summary>Raised after an evolution that did not reach the last tier.</summary>
    public event Action? OnLevelUp;

    /// <summary>Raised after the evolution into the last tier.</summary>
    public event Action? OnMaxLevelReached;

    /// <summary>The tiers in order; index = tier index.</summary>
    public List<SharkLevel> levels = new();

    /// <summary>The current tier index; screens show it + 1.</summary>
    public int currentLevel;

    /// <summary>Experience collected in the current tier.</summary>
    public float currentExp;

    /// <summary>The shark's own bar, on the panel that travels with it.</summary>
    public ExpBar? expBar;

    /// <summary>The panel holding the own bar and the level label.</summary>
    public Transform? expCanvas;

    public Label? levelLabel;
    public ParticleEmitter? evolveParticle;
    public Template? evolveFx;
    public SceneObject? shiningParticles;
    public SharkView? sharkView;
    public int totalFishAte;
    public int totalEvolutions;
    public Tween? ScaleTweenUpgrade, ColorTween, scaleOnEatTween;
    public List<Color> experienceColorForComboTiers = new() { Color.FromHex("#F0A35E"), Color.FromHex("#D9E4EE"), Color.FromHex("#FFD23F") };

    /// <summary>The haptics the meals buzz through.</summary>
    public IHaptics? haptics;

    public SharkLevel CurrentSharkLevel => levels[currentLevel];
    public SharkLevel? PrevSharkLevel => currentLevel > 0 ? levels[currentLevel - 1] : null;
    public SharkLevel? NextSharkLevel => currentLevel + 1 < levels.Count ? levels[currentLevel + 1] : null;

    /// <summary>Experience the next tier needs, or the largest float at the last tier.</summary>
    public float expToLevelUp => NextSharkLevel?.exp ?? float.MaxValue;

    public bool IsAtLastTier => currentLevel >= levels.Count - 1;

    /// <summary>The combo streak's count before the meal being eaten (0 without a streak).</summary>
    public int CurrentCombo => comboTiers?.CurrentCombo ?? 0;

    public Color GetColorForExperienceLevel =>
        experienceColorForComboTiers.Count == 0 ? Color.White
            : experienceColorForComboTiers[Math.Clamp(comboTiers?.CurrentTierLevel ?? 0, 0, experienceColorForComboTiers.Count - 1)];

    // Set while a meal is being counted: an evolution it causes is announced only once the meal
    // (fish count included) is complete, so a win it triggers sees the whole meal.
    private bool countingMeal;
    private Action? pendingTierEvent;

    /// <summary>True while a meal is being counted (its listeners are being called).</summary>
    public bool IsCountingMeal => countingMeal;

    // ---- Tiers at the start ----

    /// <summary>Removes the tiers the tuning list switches off (indices of the authored list).</summary>
    public void ClearSharkLevels()
    {
        var enabled = SharkDebugMenu.Instance?.EnabledSharkLevels;
        if (enabled == null) return;
        for (int i = Math.Min(enabled.Count, levels.Count) - 1; i >= 0; i--)
            if (!enabled[i] && levels.Count > 1) levels.RemoveAt(i);
    }

    // The run starts at the tier of the best merged shark, with an empty bar.
    private void SetStartingTier()
    {
        int best = Math.Clamp(Runtime.Store.GetIntInRange(HIGHEST_MERGED_TYPE_KEY, 0, 0, int.MaxValue), 0, levels.Count - 1);
        currentLevel = 0;
        currentExp = levels[best].exp;
        CheckExpInstant();
    }

    private void CheckExpInstant()
    {
        if (currentExp < expToLevelUp) return;
        while (currentExp >= expToLevelUp) currentLevel++;
        currentExp = 0f;
    }

    private void SetupOwnView()
    {
        expBar?.Setup(NextSharkLevel, CurrentSharkLevel, PrevSharkLevel, currentExp, false);
        PlaceExpCanvas();
        WriteLevelLabel();
        SpawnShark();
        PrepareEvolutions();
    }

    // What the evolutions of the run show is made when the shark starts: the tier models, their
    // bursts, the bars' texts and pulses, the roll and the callouts' texts (the pop is made at each
    // evolution, see SizePop).
    private void PrepareEvolutions()
    {
        raiseLevelUp = RaiseLevelUp;
        raiseMaxLevelReached = RaiseMaxLevelReached;
        BuildTierModelsAhead();
        if (evolveFx != null) FxRecycler.Of(Runtime)?.Reserve(evolveFx, 1);
        foreach (var bar in new[] { expBar, Gameplay.instance?.expBar })
        {
            bar?.PrepareTexts(levels);
            bar?.PreparePulses();
        }
        roll = RollOf(modelTransform);
        roll.Prepare();
        WriteCallouts();
    }

    private void SetupHudBar() =>
        Gameplay.instance?.expBar?.Setup(NextSharkLevel, CurrentSharkLevel, PrevSharkLevel, currentExp, false);

    // The panel rides low behind the tail at a steady size on screen (its placer does that every
    // frame); a panel without one keeps the tier's offset, scaled as the camera of bigger tiers
    // pulls back from the size authored for the first tier's camera distance.
    private void PlaceExpCanvas()
    {
        if (expCanvas == null) return;
        if (expCanvas.Object.GetComponent<PanelBehindShark>() is { } placer)
        {
            placer.tail = CurrentSharkLevel.model.length * 0.5f;
            placer.offset = CurrentSharkLevel.expOffset;
            placer.Place(Runtime.RenderWorld.MainCamera);
            return;
        }
        expCanvas.LocalPosition = CurrentSharkLevel.expOffset;
        if (expCanvasScale == null) expCanvasScale = expCanvas.LocalScale;
        float first = levels[0].CameraOffsetSettings.positionOffset.Length();
        float now = CurrentSharkLevel.CameraOffsetSettings.positionOffset.Length();
        expCanvas.LocalScale = expCanvasScale.Value * (first > 1e-3f ? now / first : 1f);
    }

    private Vector3? expCanvasScale;

    private void WriteLevelLabel()
    {
        if (levelLabel != null) levelLabel.Text = (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void HideOwnLabel()
    {
        expBar?.Object.SetActive(false);
        levelLabel?.Transform.Parent?.Object.SetActive(false);
    }

    /// <summary>The run controller's start: shine effects end and the first trail group lights.</summary>
    public void GameStart()
    {
        ColorTween?.Kill(complete: true);
        ColorTween = null;
        ScaleTweenUpgrade?.Kill(complete: true);
        ScaleTweenUpgrade = null;
        sharkView?.InitTrails();
    }

    /// <summary>
    /// A glow for authored triggers (nothing in the run calls it): the model's emission pulses to
    /// white twice while the model holder swells, then the material is as it was.
    /// </summary>
    public void Shine()
    {
        ColorTween?.Kill(complete: true);
        var renderer = sharkView?.renderer;
        if (renderer != null)
        {
            var material = renderer.Material;
            string? emissionMap = material.GetTexture(Material.EmissionMapProperty);
            bool hadEmission = material.IsKeywordEnabled(Material.EmissionKeyword);
            material.SetTexture(Material.EmissionMapProperty, null);
            material.EnableKeyword(Material.EmissionKeyword);
            ColorTween = material.TweenColor(Material.EmissionColorProperty, Color.White, 0.5f)
                .SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo)
                .OnComplete(() => ResetShineEffect(material, emissionMap, hadEmission));
        }
        ScaleTweenUpgrade?.Kill(complete: true);
        ScaleTweenUpgrade = modelTransform.TweenScale(1.5f, 0.5f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    private static void ResetShineEffect(Material material, string? emmisionTexture, bool hasEmissionEnabled)
    {
        material.SetTexture(Material.EmissionMapProperty, emmisionTexture);
        if (hasEmissionEnabled) material.EnableKeyword(Material.EmissionKeyword);
        else material.DisableKeyword(Material.EmissionKeyword);
    }

    // ---- Eating ----

    public void OnTriggerEnter(Collider other)
    {
        if (BossEngaged || dead || Stopped) return;
        var gameplay = Gameplay.instance;
        if (gameplay == null || !gameplay.gameplayStarted) return;

        var meat = other.Object.GetComponentInParent<IMeatPickup>();
        if (meat != null) EatMeat(meat);

        var food = other.Object.GetComponentInParent<IFood>();
        if (food != null && food.Exp >= 0f) EatOrBeBitten(food);
    }

    /// <summary>A meat evolves the shark once and keeps its place on the bar; ignored at the last tier.</summary>
    public void EatMeat(IMeatPickup meat)
    {
        if (!meat.IsAvailable || NextSharkLevel == null) return;
        float r = currentExp / NextSharkLevel.exp;
        countingMeal = true;
        try
        {
            LevelUp();
            if (NextSharkLevel != null) currentExp += r * NextSharkLevel.exp;
            expBar?.UpdateProgress(currentExp, true);
            Gameplay.instance?.expBar?.UpdateProgress(currentExp, true);
            meat.Eat();
            OnMeatEat?.Invoke();
        }
        finally
        {
            FinishMeal();
        }
    }

    /// <summary>A fish at most the shark's level is eaten; a bigger one bites.</summary>
    public void EatOrBeBitten(IFood food)
    {
        float v = food.Exp;
        if (!EatingRule.IsEdible(v, currentLevel))
        {
            // The jump lesson holds the shark still with its steering taken: nothing it could dodge bites it.
            if (BossEngaged || playerInTutorial) return;
            // Just after the start and after the pause menu the shark gets a moment without bites.
            if (Gameplay.instance?.fairStart is { InGrace: true }) return;
            lastDamageSource = food.IsChasingFish ? DamageSource.CHASING_FISH : DamageSource.HIGHER_LEVEL_FISH;
            Audio.Instance.Play(GameSound.Bite);
            hp?.TakeDamage(1, food.IsGaviota ? DamageType.DestroyParticles : DamageType.DeadAnim);
            return;
        }

        countingMeal = true;
        try
        {
            float bonus = Meal(v);
            anim?.SetTrigger(EAT_TRIGGER);
            OnEat?.Invoke();
            OnEatComboBonus?.Invoke(bonus);
            food.Eat();
            (haptics ?? Haptics.Instance).LightImpact();
            Audio.Instance.Play(GameSound.Eat, Audio.EatPitch(CurrentCombo));
            totalFishAte += 1;
        }
        finally
        {
            FinishMeal();
        }
    }

    // Adds a fish of value v to the bar and returns its combo bonus.
    private float Meal(float v)
    {
        var tuning = SharkDebugMenu.Instance;
        if (tuning is { LevelUpOnEat: true })
        {
            LevelUp();
            return 0f;
        }

        int bonus = EatingRule.ComboBonus(v, CurrentCombo);
        if (!IsAtLastTier)
        {
            float gain = v;
            if (tuning is { EasyModeGame: true } && totalFishAte > 1 && tuning.EasyModeFishToEat > 0f)
                gain = EatingRule.RoundEven(expToLevelUp / tuning.EasyModeFishToEat);
            currentExp += gain + bonus;
            CheckExp();
            expBar?.UpdateProgress(currentExp, false);
            EatPulse();
        }
        else
        {
            currentExp += v + bonus;
            expBar?.UpdateProgress(currentExp, false);
        }
        return bonus;
    }

    private void FinishMeal()
    {
        countingMeal = false;
        var announce = pendingTierEvent;
        pendingTierEvent = null;
        announce?.Invoke();
    }

    // The pulse is built once and replayed on every meal: a meal creates no tween.
    private TweenReplay? eatPulse;

    private void EatPulse() => scaleOnEatTween = EatPulseReplay().Play();

    // Made when the shark starts (see OnStart), so no meal, the first neither, creates a tween.
    private TweenReplay EatPulseReplay()
    {
        if (eatPulse != null) return eatPulse;
        eatPulse = PulseOf(modelTransform);
        eatPulse.Prepare();
        return eatPulse;
    }

    // In a method of its own: a lambda's captured local would otherwise be allocated at every meal.
    private TweenReplay PulseOf(Transform holder) => new(() => Runtime.Tweens.Sequence()
        .Append(holder.TweenScale(1f, 0f))
        .Append(holder.TweenScale(1.3f, 0.2f).SetEase(Ease.InOutBack))
        .Append(holder.TweenScale(1f, 0.2f))
        .SetTarget(holder));

    private void CheckExp()
    {
        if (currentExp >= expToLevelUp) SharkUpgrade();
        else Gameplay.instance?.expBar?.UpdateProgress(currentExp, false);
    }

    /// <summary>Evolves into the next tier; nothing at the last tier.</summary>
    public void LevelUp()
    {
        if (currentLevel < levels.Count - 1) SharkUpgrade();
    }

    /// <summary>The tuning menu's evolve button.</summary>
    public void OnDebugLevelUp() => LevelUp();

    /// <summary>Sets the bar's experience without any evolution check.</summary>
    public void SetExperience(float playerExperience)
    {
        currentExp = playerExperience;
        expBar?.UpdateProgress(currentExp, false);
        Gameplay.instance?.expBar?.UpdateProgress(currentExp, false);
    }

    // ---- Evolution ----

    private void SharkUpgrade()
    {
        currentExp = 0f;
        currentLevel += 1;
        totalEvolutions += 1;
        WriteLevelLabel();
        evolveParticle?.Play();
        Roll();
        if (evolveFx != null) FxRecycler.Spawn(Runtime, evolveFx, Transform.Position);
        PlaceExpCanvas();
        expBar?.Setup(NextSharkLevel, CurrentSharkLevel, PrevSharkLevel, currentExp, true);
        Gameplay.instance?.expBar?.Setup(NextSharkLevel, CurrentSharkLevel, PrevSharkLevel, currentExp, true);
        SpawnShark();
        Action announce = currentLevel < levels.Count - 1 ? raiseLevelUp ??= RaiseLevelUp : raiseMaxLevelReached ??= RaiseMaxLevelReached;
        if (countingMeal) pendingTierEvent = announce;
        else announce();
        sharkView?.UpdateGoldMaterial();
        sharkView?.UpdateTrailParticles();
        EvolutionBeat();
    }

    // Made once: a method turned into a delegate at every evolution would allocate each time.
    private Action? raiseLevelUp, raiseMaxLevelReached;

    /// <summary>The callout of the new tier's name over the shark.</summary>
    public EvolutionCallout? evolutionCallout;

    /// <summary>How the merge board names the shark of <paramref name="tier"/>, under its run name in the callout.</summary>
    public static string BoardName(SharkLevel tier) =>
        string.IsNullOrWhiteSpace(tier.mergeName) ? "" : UI.Strings.Current.Format("run.onTheBoard", UI.Strings.Current.Name("mergeName", tier.mergeName).ToUpperInvariant());

    /// <summary>How much bigger the new model shows for a moment when it arrives.</summary>
    public const float EVOLVE_POP = 1.3f;

    private Tween? evolvePop;

    // The new model arrives with a pop: up quickly, back with a small overshoot, on real time (the
    // slow-down would stretch it). The body's contact is fitted to the model, not to the pop. The pop
    // is made anew at every evolution, not replayed: a new tween comes after the eat pulse on the same
    // holder and wins over it in a frame both run, which a replay made earlier would not (the dash
    // sensor rides on the model, so the run's contacts would change).
    private void SizePop()
    {
        eatPulse?.Complete();
        evolvePop?.Kill(complete: true);
        var holder = modelTransform;
        evolvePop = Runtime.Tweens.Sequence()
            .Append(holder.TweenScale(EVOLVE_POP, 0.12f).SetEase(Ease.OutQuad))
            .Append(holder.TweenScale(1f, 0.35f).SetEase(Ease.OutBack))
            .SetUpdate(true)
            .SetTarget(holder);
    }

    private string[] calloutNames = Array.Empty<string>(), calloutBoards = Array.Empty<string>();
    private object? calloutsIn;

    // The callout's two lines for every tier, in the language of now.
    private void WriteCallouts()
    {
        calloutsIn = UI.Strings.Current;
        calloutNames = new string[levels.Count];
        calloutBoards = new string[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            calloutNames[i] = UI.Strings.Current.Name("sharkName", levels[i].sharkName).ToUpperInvariant();
            calloutBoards[i] = BoardName(levels[i]);
        }
    }

    /// <summary>Real seconds the world runs slowly after an evolution, and how slowly.</summary>
    public float evolveSlowMotionSeconds = 0.45f;
    public float evolveSlowMotionScale = 0.35f;

    private const float SlowMotionEaseBack = 0.2f;
    private bool slowedTheWorld;

    // An evolution during play is an event: the world slows for a moment and the camera pushes in.
    // The slow-down is timed on real time by the clock itself, so a pause inside it does not hold
    // it (nor the overlay's animations under the pause menu) at the slow scale.
    private void EvolutionBeat()
    {
        var gameplay = Gameplay.Of(Runtime);
        if (gameplay is not { gameplayStarted: true }) return;
        bool calm = Platform.MotionSettings.Reduced(Runtime.Store);
        if (!calm)
        {
            gameplay.cameraFollow?.Push();
            gameplay.cameraFollow?.Kick();
        }
        SizePop();
        var tier = CurrentSharkLevel;
        if (calloutsIn != UI.Strings.Current) WriteCallouts(); // the language changed during the run
        evolutionCallout?.Play(calloutNames[currentLevel], calloutBoards[currentLevel], tier.model.length);
        if (calm) return;
        Runtime.Time.SlowDown(evolveSlowMotionScale, evolveSlowMotionSeconds, SlowMotionEaseBack);
        slowedTheWorld = true;
    }

    // A slow-down must never outlive the shark (a scene change in the middle of one).
    private void EndSlowMotion()
    {
        if (!slowedTheWorld) return;
        slowedTheWorld = false;
        Runtime.Time.EndSlowDown();
    }

    private void RaiseLevelUp()
    {
        Audio.Instance.Play(GameSound.Evolve);
        OnLevelUp?.Invoke();
    }
    private void RaiseMaxLevelReached() => OnMaxLevelReached?.Invoke();

    // A barrel roll of the model holder: 170° in 0.15 s, 170° more in 0.3 s, then level again.
    private void Roll()
    {
        var holder = modelTransform;
        var start = holder.LocalRotation;
        // Level (as nearly always): the roll built at the start plays again. Tilted (an evolution in
        // the middle of a jump): a roll from that tilt is built for it.
        if (start == Quaternion.Identity)
        {
            roll ??= RollOf(holder);
            roll.Complete();
            roll.Play();
            return;
        }
        var half = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 170f * MathUtil.Deg2Rad);
        var full = half * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 170f * MathUtil.Deg2Rad);
        Runtime.Tweens.Sequence()
            .Append(holder.TweenLocalRotation(half, 0.15f).SetEase(Ease.Linear))
            .Append(holder.TweenLocalRotation(full, 0.3f).SetEase(Ease.Linear))
            .AppendCallback(() => holder.LocalRotation = Quaternion.Identity)
            .SetTarget(holder);
    }

    private TweenReplay? roll;

    private TweenReplay RollOf(Transform holder) => new(() =>
    {
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 170f * MathUtil.Deg2Rad);
        return Runtime.Tweens.Sequence()
            .Append(holder.TweenLocalRotation(half, 0.15f).SetEase(Ease.Linear))
            .Append(holder.TweenLocalRotation(half * half, 0.3f).SetEase(Ease.Linear))
            .AppendCallback(() => holder.LocalRotation = Quaternion.Identity)
            .SetTarget(holder);
    });

    // Every tier the run can still reach has its model built when the shark starts, switched off
    // under a holder of its own, so an evolution builds nothing (a model is hundreds of kilobytes of
    // mesh and objects). Each remembers the path it was built from: a tier whose path has changed
    // since, or whose model did not build, builds at its evolution as before.
    private SceneObject?[] modelsAhead = Array.Empty<SceneObject?>();
    private string?[] pathsAhead = Array.Empty<string?>();

    private void BuildTierModelsAhead()
    {
        if (currentLevel + 1 >= levels.Count) return;
        modelsAhead = new SceneObject?[levels.Count];
        pathsAhead = new string?[levels.Count];
        var holder = new SceneObject("Tier Models Ahead", Object);
        holder.SetActive(false);
        for (int tier = currentLevel + 1; tier < levels.Count; tier++)
        {
            string path = levels[tier].sharkModel;
            var template = Runtime.Resources.LoadTemplate(path);
            if (template == null) continue;
            SceneObject model;
            try
            {
                model = Runtime.Resources.Instantiate(template, modelTransform);
            }
            catch (Exception)
            {
                continue; // said at the evolution, when it fails again
            }
            DressModel(model).PrepareSkins();
            model.SetActive(false);
            Runtime.Components.RenewCreationOrder(model); // (again when it is worn) its room is made now
            model.Transform.SetParent(holder.Transform, worldPositionStays: false);
            modelsAhead[tier] = model;
            pathsAhead[tier] = path;
        }
    }

    // The model built ahead for the current tier, taken into the model holder switched off; or null.
    private SceneObject? TakeModelAhead()
    {
        int tier = currentLevel;
        if ((uint)tier >= (uint)modelsAhead.Length) return null;
        var model = modelsAhead[tier];
        modelsAhead[tier] = null;
        if (model == null || model.IsDestroyed) return null;
        if (pathsAhead[tier] != CurrentSharkLevel.sharkModel)
        {
            model.Destroy();
            return null;
        }
        // In the update order where a model built now would be: the seeded run draws as it would.
        Runtime.Components.RenewCreationOrder(model);
        model.Transform.SetParent(modelTransform, worldPositionStays: false);
        return model;
    }

    // The view, animator, trails and combo wiring a tier model gets once.
    private SharkView DressModel(SceneObject model)
    {
        var view = model.GetComponent<SharkView>() ?? model.AddComponent<SharkView>();
        if (model.GetComponentInChildren<Tidefang.Engine.Animation.Animator>() == null) SharkAnimator.Attach(model);
        SharkTrails.Attach(view);
        view.SetupComboTiers(comboTiers, shiningParticles, goldenRush, this, listen: false);
        view.dashCheckerPosition?.ReserveChildren(1);
        HearTheStreak();
        return view;
    }

    // One listener on the streak for the whole run, passing it to the model worn now.
    private Action? onComboForView;
    private SharkView? leavingView;
    private IComboStreak? streakHeard;

    private void HearTheStreak()
    {
        if (comboTiers == null || streakHeard == comboTiers) return;
        if (streakHeard != null && onComboForView != null) streakHeard.OnComboChanged -= onComboForView;
        onComboForView ??= () =>
        {
            // The model left goes at the end of its frame and follows the streak until then.
            if (leavingView is { IsDestroyed: false } leaving && leaving != sharkView) leaving.UpdateTrailParticles();
            sharkView?.UpdateTrailParticles();
        };
        comboTiers.OnComboChanged += onComboForView;
        streakHeard = comboTiers;
    }

    // The tier's model is built before the old one goes: a model that fails to load leaves the
    // shark with the model (and view) it had, and says so once per tier.
    private void SpawnShark()
    {
        var model = TakeModelAhead();
        if (model != null) model.SetActive(true);
        else model = BuildTierModel();
        if (model == null) return;
        if (dashChecker != null) dashChecker.Transform.SetParent(Transform, worldPositionStays: true);
        if (modelTransform != Transform && modelTransform.ChildCount > 1)
        {
            var old = modelTransform.GetChild(0).Object;
            old.Transform.SetParent(null, worldPositionStays: true);
            old.Destroy();
            leavingView = old.GetComponent<SharkView>();
        }

        sharkView = DressModel(model);
        anim = model.GetComponentInChildren<Tidefang.Engine.Animation.Animator>();
        if (Gameplay.Of(Runtime) is { gameplayStarted: true }) sharkView.InitTrails();
        FitBodyCollider();
        if (dashChecker != null)
        {
            dashChecker.Transform.SetParent(sharkView.dashCheckerPosition ?? model.Transform, worldPositionStays: false);
            dashChecker.Transform.LocalPosition = Vector3.Zero;
        }
    }

    private SceneObject? BuildTierModel()
    {
        string path = CurrentSharkLevel.sharkModel;
        var template = Runtime.Resources.LoadTemplate(path);
        if (template == null)
        {
            ReportModelFailure($"no model template at \"{path}\"");
            return null;
        }
        try
        {
            return Runtime.Resources.Instantiate(template, modelTransform);
        }
        catch (Exception e)
        {
            ReportModelFailure($"its model \"{path}\" did not build ({e.Message})");
            return null;
        }
    }

    private readonly HashSet<int> failedModelTiers = new();

    private void ReportModelFailure(string problem)
    {
        if (failedModelTiers.Add(currentLevel))
            Runtime.Log.Error($"Shark tier {currentLevel + 1} ({CurrentSharkLevel.sharkName}): {problem}; the shark keeps the model it has.");
    }

    /// <summary>The body's contact capsule, along the shark; it is fitted to each tier's model.</summary>
    public CapsuleCollider? bodyCollider;

    // The capsule is the model's own contact body (inside its drawn outline), so what the player
    // sees touching the shark is what it eats or is bitten by, at every tier. A model without one
    // gets a capsule over the front half of its mesh.
    private void FitBodyCollider()
    {
        var mesh = sharkView?.renderer?.Mesh;
        if (bodyCollider == null || mesh == null) return;
        // The model's own size under the holder: an eat pulse or evolution pop scaling the holder
        // at this moment is not part of the body.
        float scale = sharkView!.renderer!.Transform.LossyScale.Z / MathF.Max(1e-4f, modelTransform.LossyScale.Z);
        if (sharkView.contact is { } own)
        {
            var c = own.Scaled(scale);
            bodyCollider.Direction = CapsuleDirection.Z;
            bodyCollider.Radius = c.Radius;
            bodyCollider.Height = c.Height;
            bodyCollider.Center = new Vector3(0f, 0f, c.Middle);
            return;
        }
        float k = (mesh.BoundsMax.Z - mesh.BoundsMin.Z) * scale / FIRST_TIER_LENGTH;
        bodyCollider.Direction = CapsuleDirection.Z;
        bodyCollider.Radius = 1.4f * MathF.Sqrt(MathF.Max(1f, k));
        bodyCollider.Height = MathF.Max(2f * bodyCollider.Radius, 3.2f * k);
        bodyCollider.Center = new Vector3(0f, 0f, 0.8f * k);
    }

    /// <summary>Length of the first tier's model, for which the body's capsule is authored.</summary>
    private const float FIRST_TIER_LENGTH = 6f;

    // ---- Obstacles ----

    public void OnCollisionEnter(Collision collision)
    {
        if (dead) return;
        var other = collision.Object;
        if (other.Layer != Runtime.Layers.NameToLayer(OBSTACLE_LAYER)) return;
        if (other.CompareTag(ISLAND_TAG) || goldenRush is not { IsActive: true })
        {
            // The jump lesson's jump is the one the hand asked for, from where the lesson held the
            // shark: the longest bodies graze the ridge it teaches them to clear, and that costs no heart.
            if (playerInTutorial && IsJumping) return;
            lastDamageSource = DamageSource.OBSTACLE;
            hp?.TakeDamage(1, DamageType.DeadAnim);
            return;
        }
        var obstacle = other.GetComponent<IBreakableObstacle>();
        if (obstacle == null)
        {
            other.Destroy();
            return;
        }
        obstacle.Break(new Vector3(other.Transform.Position.X, Transform.Position.Y, other.Transform.Position.Z));
    }
}

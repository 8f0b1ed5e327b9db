using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Framework;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Run;

/// <summary>
/// One fish of the sea. It carries the models of every fish tier and shows one at a time: when it
/// is activated it draws a tier from the weights of the shark's tier, a value from that tier's
/// range (the number floating over it, which is also the experience it gives), and whether it
/// wanders, flees or chases. A fish at a spawn point higher than 2 units is a seagull. Fish are
/// pooled and placed at spawn points (<see cref="FoodProxy"/>); a few are placed in a scene
/// directly (<see cref="isNotPooled"/>, the tutorial fish).
///
/// <para>Per frame the fish needs one update-service action, <c>OnUpdateStep</c>, which also
/// steps its <see cref="Wander"/> and <see cref="Follow"/>. It is registered once, the first time the
/// fish is bound, and cancelled when the fish is destroyed; binding and unbinding a pooled fish
/// only switch it on and off, so taking fish from the pool and giving them back allocates nothing.</para>
/// </summary>
public sealed class Food : Component, IFood, IPlacedFood, IObjectPool
{
    /// <summary>Label colours of a fish the shark can eat: a plain white number, outlined.</summary>
    public static readonly Color EdibleColor = Color.White, EdibleOutlineColor = Color.Black;

    /// <summary>
    /// A fish that can bite shows its number white on a spiked dark red badge with a yellow rim (light against a
    /// dark sea, the dark face against a light one), so the
    /// threat reads by its shape and not by its colour alone.
    /// </summary>
    public static readonly Color ThreatNumberColor = Color.White, ThreatOutlineColor = Color.FromHex("#5A0A0A"),
        ThreatBadgeColor = Color.FromHex("#B0151F"), ThreatBadgeRimColor = Color.FromHex("#FFD23F");

    /// <summary>Styles a fish's number as edible (plain) or as a threat (on its badge).</summary>
    public static void StyleNumber(WorldText label, bool edible)
    {
        label.Color = edible ? EdibleColor : ThreatNumberColor;
        label.OutlineColor = edible ? EdibleOutlineColor : ThreatOutlineColor;
        label.Badge = edible ? TextBadge.None : TextBadge.Spiked;
        label.BadgeColor = ThreatBadgeColor;
        label.BadgeRimColor = ThreatBadgeRimColor;
    }

    /// <summary>The fish asks to be given back (eaten, released, run over).</summary>
    public event Action? OnFoodDisposed;

    /// <summary>The fish was taken from the pool.</summary>
    public event Action? OnFoodSpawn;

    public FoodTierWeightDefinition tiersWeightDefinition = new();
    public FoodExpDefinition foodExpDefinition = new();
    public WorldText? expLabel;
    public Follow? follow;
    public Wander? wander;

    /// <summary>The value and level number; −1 while the fish is not active.</summary>
    public float exp = -1f;

    public Transform? camTransform;
    public List<TierFishModels> tierFish = new();

    /// <summary>The eat burst of each fish tier, copied where the fish was eaten.</summary>
    public List<Template?> particles = new();

    public SceneObject? seagull;
    public Template? seagullParticle;
    public int seagullIndex;
    public bool isNotPooled;
    public ParticleEmitter? fishFearParticle;
    public FoodTierData? currentFoodTierData;

    /// <summary>The fish tier drawn; −1 when none.</summary>
    public int index = -1;

    public Player? player;

    /// <summary>The body trigger of each fish tier: its model's contact capsule (the fish faces −Z).</summary>
    public List<ContactCapsule> tierBody = new();

    /// <summary>The seagull's body trigger, under the hovering bird.</summary>
    public ContactCapsule seagullBody = new(0.8f, 0f, 0f);

    /// <summary>Height of the number over the fish for each fish tier.</summary>
    public List<float> tierLabelHeight = new();

    private readonly Action updateBehaviour, onUpdate, onGameOver;
    private float[] blended = Array.Empty<float>();
    private UpdateService? service;
    private Gameplay? boundGameplay;
    private Player? subscribedTo;
    private bool bound;
    private bool rotated;

    public Food()
    {
        updateBehaviour = UpdateBehaviour;
        onUpdate = OnUpdateStep;
        onGameOver = OnGameOver;
    }

    public bool IsGaviota { get; private set; }

    /// <summary>True exactly while the chase behaviour's flag is set.</summary>
    public bool IsChasingFish => follow is { Enabled: true };

    float IFood.Exp => exp;

    /// <summary>How many times the fish re-chose its behaviour (once on activation, once after every meal of the shark).</summary>
    internal int BehaviourUpdates { get; private set; }

    private CapsuleCollider? body;

    protected override void OnCreate()
    {
        wander ??= Object.GetComponent<Wander>();
        follow ??= Object.GetComponent<Follow>();
        body = Object.GetComponent<CapsuleCollider>();
        if (isNotPooled) player = Gameplay.Of(Runtime)?.player ?? Player.Instance;
    }

    protected override void OnStart()
    {
        camTransform = Runtime.RenderWorld.MainCamera?.Transform;
        if (isNotPooled)
        {
            player ??= Gameplay.Of(Runtime)?.player ?? Player.Instance;
            Register();
            bound = true;
        }
        TurnAtRandom();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        StopHearingRunEnd();
        Unbind();
        if (service is { IsDestroyed: false }) service.CancelAction(onUpdate);
        service = null;
    }

    // ---- Pool ----

    public IObjectPool CreateNew(Transform parent)
    {
        var copy = Runtime.Resources.Instantiate(Template!, parent);
        return copy.GetComponent<Food>()!;
    }

    /// <summary>The template this fish was copied from (set by its gatherer), for <see cref="CreateNew"/>.</summary>
    public Template? Template { get; set; }

    public void OnTake()
    {
        player = Gameplay.Of(Runtime)?.player ?? Player.Instance;
        Object.SetActive(true);
        Bind();
        OnFoodSpawn?.Invoke();
    }

    public void OnDisposed()
    {
        Unbind();
        ResetFood();
        Object.SetActive(false);
    }

    // Like the meal event, the run's end event keeps a pooled fish for the fish's whole life (it
    // ignores the end while it waits in the pool): rebuilding the run's long list of listeners at
    // every take and give-back would cost a copy of it each time.
    public void Bind()
    {
        HearRunEnd();
        camTransform = Runtime.RenderWorld.MainCamera?.Transform;
        Register();
        bound = true;
        if (!rotated) TurnAtRandom();
    }

    /// <summary>
    /// Starts hearing the shark's meals and the run's end, as a taken fish does, makes room for its
    /// tier draw and makes its update's registration ready: the gatherer calls it as it makes a fish, so the first take of a
    /// fish made ahead adds nothing to those long lists (adding to a full one copies it) and makes
    /// nothing. The fish ignores both events while it waits in the pool; its update is registered at
    /// its first take, in the order a fish made then would have had.
    /// </summary>
    public void PrepareForRun()
    {
        player ??= Gameplay.Of(Runtime)?.player ?? Player.Instance;
        HearTheShark();
        HearRunEnd();
        foreach (var row in tiersWeightDefinition.tiersWeight)
            if (blended.Length < row.weight.Count) blended = new float[row.weight.Count];
        if (service == null && preparedUpdate == null && UpdateService.Instance is { } services)
        {
            preparedBy = services;
            preparedUpdate = services.Tools.PrepareUpdate(onUpdate);
        }
    }

    private void HearRunEnd()
    {
        var gameplay = Gameplay.Of(Runtime);
        if (gameplay == null || boundGameplay == gameplay) return;
        StopHearingRunEnd();
        gameplay.OnGameOverAboutSceneChange += onGameOver;
        boundGameplay = gameplay;
    }

    public void Unbind()
    {
        if (isNotPooled) StopHearingRunEnd();
        bound = false;
        follow?.Unbind();
        wander?.Unbind();
    }

    private void StopHearingRunEnd()
    {
        if (boundGameplay == null) return;
        if (!boundGameplay.IsDestroyed) boundGameplay.OnGameOverAboutSceneChange -= onGameOver;
        boundGameplay = null;
    }

    // The one update-service action, registered once per fish.
    private void Register()
    {
        if (service != null) return;
        service = UpdateService.Instance;
        if (service == null) return;
        if (preparedUpdate != null && preparedBy == service) service.Tools.AddPreparedToUpdate(preparedUpdate);
        else service.AddActionToUpdate(onUpdate);
        preparedUpdate = null;
        preparedBy = null;
    }

    // The update registration made with the fish, registered at its first take (see PrepareForRun).
    private UpdateServiceTools.PreparedAction? preparedUpdate;
    private UpdateService? preparedBy;

    private void TurnAtRandom()
    {
        rotated = true;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Runtime.Random.Range(0f, 360f) * MathUtil.Deg2Rad);
    }

    // ---- Activation ----

    /// <summary>Activates the fish as a fish or a seagull: its tier, its value, its label and its behaviour. A fish already active stays as it is.</summary>
    public void Active(bool isGaviota)
    {
        if (exp >= 0f) return; // already active: nothing changes, not even what it is
        IsGaviota = isGaviota;
        // A placed fish can be activated by its owner before its own start has found the shark.
        player ??= Gameplay.Of(Runtime)?.player ?? Player.Instance;
        index = -1;
        var random = Runtime.Random;
        var values = foodExpDefinition.expTable.experience;

        if (isGaviota)
        {
            exp = MathF.Max(1f, EatingRule.RoundEven(DrawValue(values[seagullIndex], random)));
            index = seagullIndex;
            seagull?.SetActive(true);
            SetBody(seagullBody, seagullIndex);
        }
        else
        {
            int tier = DrawTier(random);
            if (tier < 0) return;
            var models = tierFish[tier];
            foreach (var model in models.allFishModels)
            {
                model.SetActive(true);
                currentFoodTierData = model.GetComponent<FoodTierData>() ?? currentFoodTierData;
            }
            index = tier;
            exp = MathF.Max(1f, EatingRule.RoundEven(DrawValue(values[tier], random)));
            SetBody((uint)tier < (uint)tierBody.Count ? tierBody[tier] : null, tier);
            ActiveIdleAnimation(true);
        }

        exp = EatingRule.RoundEven(exp);
        if (expLabel != null)
        {
            expLabel.Text = ValueText(exp);
            expLabel.Object.SetActive(RunShowsLabels);
        }
        // A pooled fish stays subscribed while it waits in the pool (and ignores meals then), so
        // that taking it again does not rebuild the shark's list of listeners.
        HearTheShark();
        UpdateBehaviour();
    }

    private void HearTheShark()
    {
        if (player == null || subscribedTo == player) return;
        Unsubscribe();
        player.OnEat += updateBehaviour;
        // An evolution without a meal (meat, the tuning menu) changes what the shark may eat too.
        player.OnLevelUp += updateBehaviour;
        player.OnMaxLevelReached += updateBehaviour;
        subscribedTo = player;
    }

    private static float DrawValue(Vector2 range, Tidefang.Engine.Randomness.RandomSource random) =>
        range.X + (range.Y - range.X) * random.Value();

    // The tier draw: the weights of the shark's tier (blended towards the next tier's by the shark's
    // progress when the tuning asks), a uniform draw over their sum, the first tier it falls in. A
    // level may thin out the tiers that can only bite (the first level does): their weights are
    // scaled by its share, while a tier that may come edible keeps its weight.
    private int DrawTier(Tidefang.Engine.Randomness.RandomSource random)
    {
        var rows = tiersWeightDefinition.tiersWeight;
        if (rows.Count == 0) return -1;
        int level = Math.Clamp(player?.currentLevel ?? 0, 0, rows.Count - 1);
        var w = rows[level].weight;
        var next = level + 1 < rows.Count ? rows[level + 1].weight : w;
        if (blended.Length < w.Count) blended = new float[w.Count];

        float p = 0f;
        if (SharkDebugMenu.Instance is { MergeFoodWeightValues: true } && player != null && player.NextSharkLevel is { exp: > 0f } nextTier)
            p = player.currentExp / nextTier.exp;
        float bigger = Math.Clamp(Gameplay.Of(Runtime)?.LevelBiggerFishWeight ?? 1f, 0f, 1f);
        var values = foodExpDefinition.expTable.experience;
        int shark = player?.currentLevel ?? 0;
        float sum = 0f;
        for (int i = 0; i < w.Count; i++)
        {
            float wi = w[i] + p * ((i < next.Count ? next[i] : 0f) - w[i]);
            if (bigger < 1f && i < values.Count && !EatingRule.IsEdible(MathF.Max(1f, EatingRule.RoundEven(values[i].X)), shark)) wi *= bigger;
            blended[i] = wi;
            sum += wi;
        }
        return PickTier(blended, w.Count, random.Value() * sum);
    }

    /// <summary>The tier a draw <paramref name="r"/> in [0, sum] falls in, or −1 when it falls past them all (a draw equal to the sum).</summary>
    internal static int PickTier(float[] weights, int count, float r)
    {
        for (int i = 0; i < count; i++)
        {
            if (r < weights[i]) return i;
            r -= weights[i];
        }
        return -1;
    }

    private void SetBody(ContactCapsule? shape, int tier)
    {
        if (body != null && shape is { } c)
        {
            body.Direction = CapsuleDirection.Z;
            body.Radius = c.Radius;
            body.Height = c.Height;
            body.Center = new Vector3(0f, 0f, c.Middle);
        }
        if (expLabel != null && (uint)tier < (uint)tierLabelHeight.Count)
            expLabel.Transform.LocalPosition = new Vector3(0f, IsGaviota ? 2.6f : tierLabelHeight[tier], 0f);
    }

    /// <summary>Chooses the label colour and the behaviour against the shark's level: chase when bigger, flee or wander when smaller, wander when equal.</summary>
    private void UpdateBehaviour()
    {
        if (exp < 0f || player == null) return; // waiting in the pool
        BehaviourUpdates++;
        int a = player.currentLevel + 1;
        if (expLabel != null) StyleNumber(expLabel, exp <= a);
        if (IsGaviota || follow == null || wander == null) return;

        if (exp > a)
        {
            follow.Enabled = true;
            follow.Setup(Transform.Position, player.Transform, fear: false);
        }
        else if (exp < a && Runtime.Random.Value() >= 0.5f)
        {
            wander.Enabled = false;
            follow.Enabled = true;
            follow.Setup(Transform.Position, player.Transform, fear: true);
        }
        else
        {
            follow.Enabled = false;
            wander.Enabled = true;
        }
    }

    /// <summary>
    /// The fair start sends a biting fish away from a shark that has just started: it flees (a
    /// seagull, which cannot swim off, leaves the sea). Its next choice of behaviour is as usual.
    /// </summary>
    public void Scare()
    {
        if (exp < 0f || player == null) return;
        if (IsGaviota || follow == null || wander == null)
        {
            DisposeFood();
            return;
        }
        if (follow.Enabled && follow.fear && follow.Phase == FoodPhase.FollowTarget) return;
        wander.Enabled = false;
        follow.Enabled = true;
        follow.Setup(Transform.Position, player.Transform, fear: true);
        follow.StartFollowing();
    }

    /// <summary>Starts (true) or stops (false) the idle swim around the fish's current position.</summary>
    public void ActiveIdleAnimation(bool active)
    {
        if (wander == null) return;
        if (!active)
        {
            wander.Unbind();
            return;
        }
        float radius = currentFoodTierData?.animationRadius ?? 0f;
        if (radius > 0f) wander.Setup(Transform.Position, radius);
    }

    // ---- Per frame ----

    private void OnUpdateStep()
    {
        if (!bound || IsDestroyed) return;
        if (runAwayLeft >= 0f)
        {
            runAwayLeft -= Runtime.Time.DeltaTime;
            if (runAwayLeft <= 0f)
            {
                runAwayLeft = -1f;
                OnDisposed();
                return;
            }
        }
        CheckExpLabelDistance();
        wander?.Step();
        follow?.Step();
    }

    /// <summary>With the tuning toggle on, the label shows only while the shark is near.</summary>
    public void CheckExpLabelDistance()
    {
        var tuning = SharkDebugMenu.Instance;
        if (tuning is not { UseDistanceLabelExp: true } || expLabel == null || player == null || exp < 0f) return;
        bool near = RunShowsLabels && Vector3.Distance(Transform.Position, player.Transform.Position) <= tuning.DistanceToShowLabelExp;
        if (expLabel.Object.ActiveSelf != near) expLabel.Object.SetActive(near);
    }

    // Numbers stay hidden while the run waits behind its start gate (Gameplay.FishLabelsShown).
    private bool RunShowsLabels => Gameplay.Of(Runtime)?.FishLabelsShown ?? true;

    public void SetExpLabelActive(bool active)
    {
        if (expLabel != null) expLabel.Object.SetActive(active && exp >= 0f);
    }

    // ---- Leaving the sea ----

    /// <summary>The shark eats the fish: its burst plays where it was, and it leaves the sea.</summary>
    public void Eat()
    {
        var burst = seagull is { ActiveSelf: true } ? seagullParticle : (uint)index < (uint)particles.Count ? particles[index] : null;
        if (burst != null)
        {
            if (FxRecycler.Of(Runtime) is { } recycler) recycler.Play(burst, Transform.Position);
            else Runtime.Resources.Instantiate(burst, Transform.Position, Quaternion.Identity);
        }
        if (isNotPooled) Leave();
        else OnFoodDisposed?.Invoke();
    }

    /// <summary>Asks to be given back; a placed fish, which nothing takes back, leaves the sea itself.</summary>
    public void DisposeFood()
    {
        OnFoodDisposed?.Invoke();
        if (isNotPooled && !IsDestroyed) Leave();
    }

    // A placed fish goes for good. It stops listening to the shark first: a handler left on the
    // shark's meal event would run on a destroyed fish at every later meal.
    private void Leave()
    {
        Unsubscribe();
        Unbind();
        Object.Destroy();
    }

    private void OnGameOver()
    {
        if (bound && !isNotPooled) OnFoodDisposed?.Invoke();
    }

    /// <summary>The boss's clearing sphere touched the fish: it swims off and is switched off 1.5 s later where it is.</summary>
    public void RunAway()
    {
        if (follow != null)
        {
            follow.Unbind();
            follow.Enabled = false;
        }
        if (wander == null) return;
        wander.Enabled = true;
        wander.DoWander();
        wander.movementSpeed = 1.2f;
        // Straight ahead of the fish, 40 units off (its heading is its negative forward axis).
        wander.targetPos = Transform.Position - Transform.Forward * 40f;
        // Counted down in the fish's own step, not a delayed call: a cleared sea allocates nothing.
        runAwayLeft = RunAwaySeconds;
    }

    public const float RunAwaySeconds = 1.5f;
    private float runAwayLeft = -1f;

    public void ResetFood()
    {
        runAwayLeft = -1f;
        exp = -1f;
        if (follow != null) follow.Enabled = false; // a fish taken again starts as no chaser
        fishFearParticle?.Object.SetActive(false);
        foreach (var tier in tierFish)
            foreach (var model in tier.allFishModels)
                if (model.ActiveSelf) model.SetActive(false);
        if (seagull is { ActiveSelf: true }) seagull.SetActive(false);
        if (expLabel != null && expLabel.Object.ActiveSelf) expLabel.Object.SetActive(false);
        index = -1;
        currentFoodTierData = null;
    }

    // The numbers fish show, made once each.
    private static readonly string?[] ValueTexts = new string?[1000];

    private static string ValueText(float value)
    {
        int v = (int)value;
        if (v != value || (uint)v >= (uint)ValueTexts.Length) return SharkUtils.FormatNumber(value);
        return ValueTexts[v] ??= SharkUtils.FormatNumber(value);
    }

    private void Unsubscribe()
    {
        if (subscribedTo == null) return;
        subscribedTo.OnEat -= updateBehaviour;
        subscribedTo.OnLevelUp -= updateBehaviour;
        subscribedTo.OnMaxLevelReached -= updateBehaviour;
        subscribedTo = null;
    }
}

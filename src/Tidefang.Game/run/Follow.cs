using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// A fish's reaction to the shark: it watches until the shark comes close, then chases it (a
/// bigger fish) or flees from it (a smaller, scared one), and swims back to where it was set up
/// once it strays past its leash. Like <see cref="Wander"/> its per-frame actions
/// (<see cref="CheckForFollowing"/>, <see cref="FollowTarget"/>, <see cref="FollowCenter"/>) run from
/// the fish's one update-service action, one at a time, and its enabled flag is only a marker: set,
/// it is the fish's <see cref="Food.IsChasingFish"/>. Speeds are distances per frame.
/// <para>A chase is fair: the chaser swims at most <see cref="chaseSpeedRatio"/> of the shark's
/// cruising speed (or the level's own share, where the level sets one), gives up after
/// <see cref="chaseSeconds"/> and rests <see cref="restSeconds"/> at home before it watches again, and it starts only while the run has a free chase slot
/// (early levels cap how many fish chase at once).</para>
/// </summary>
public sealed class Follow : Component
{
    public Food? food;

    /// <summary>Leash length around the centre (× 5 when fleeing).</summary>
    public float distanceToReset = 20f;

    /// <summary>Distance at which the chase starts (× 1.5 when fleeing).</summary>
    public float distanceToFollow = 15f;

    /// <summary>Step length per frame (× 1.4 when fleeing).</summary>
    public float movementSpeed = 0.2f;

    /// <summary>A chaser's top speed as a share of the shark's cruising speed.</summary>
    public float chaseSpeedRatio = 0.7f;

    /// <summary>Seconds a chaser keeps at it before it swims home.</summary>
    public float chaseSeconds = 3f;

    /// <summary>Seconds a chaser that gave up waits at home before it watches the shark again.</summary>
    public float restSeconds = 4f;

    /// <summary>The sign shown above a chasing fish.</summary>
    public Transform? warningSign;

    /// <summary>The shark.</summary>
    public Transform? targetPos;

    public Vector3 centerPos;
    public bool fear;

    internal FoodPhase Phase { get; private set; }

    private float chaseClock, restClock;
    private Gameplay? chaseSlotOf;

    protected override void OnStart() => food ??= Object.GetComponent<Food>();

    public void Setup(Vector3 centerPos, Transform targetPos, bool fear)
    {
        food ??= Object.GetComponent<Food>();
        this.centerPos = centerPos;
        this.targetPos = targetPos;
        this.fear = fear;
        Phase = FoodPhase.CheckForFollowing;
        FreeChaseSlot();
        HideSign();
    }

    public void Unbind()
    {
        Phase = FoodPhase.None;
        restClock = 0f;
        FreeChaseSlot();
        HideSign();
    }

    protected override void OnDestroy() => FreeChaseSlot();

    /// <summary>The registered per-frame action, if any.</summary>
    internal void Step()
    {
        switch (Phase)
        {
            case FoodPhase.CheckForFollowing: CheckForFollowing(); break;
            case FoodPhase.FollowTarget: FollowTarget(); break;
            case FoodPhase.FollowCenter: FollowCenter(); break;
        }
    }

    public void CheckForFollowing()
    {
        if (targetPos == null) return;
        if (restClock > 0f)
        {
            restClock -= Runtime.Time.DeltaTime;
            return;
        }
        float reach = distanceToFollow * (fear ? 1.5f : 1f);
        if (Vector3.Distance(Transform.Position, targetPos.Position) > reach) return;
        if (!fear && !TakeChaseSlot()) return;
        Phase = FoodPhase.None;
        StartFollowing();
    }

    public void StartFollowing()
    {
        food?.wander?.Unbind();
        Phase = FoodPhase.FollowTarget;
        chaseClock = 0f;
        if (fear)
        {
            food?.fishFearParticle?.Object.SetActive(true);
            return;
        }
        warningSign?.Object.GetComponent<WarningSign>()?.Play();
    }

    public void FollowTarget()
    {
        if (food?.player is { BossEngaged: true } || targetPos == null) return;
        var position = Transform.Position;
        chaseClock += Runtime.Time.DeltaTime;
        bool tired = !fear && chaseClock >= chaseSeconds;
        if (tired || Vector3.Distance(position, centerPos) >= distanceToReset * (fear ? 5f : 1f))
        {
            if (tired) restClock = restSeconds;
            StartGoingBack();
            return;
        }
        var away = position - targetPos.Position;
        float length = away.Length();
        if (length < 0.1f) return;
        var d = away / length;
        d.Y = 0f;
        FishSteering.Turn(Transform, (fear ? -1f : 1f) * d, 10f, Runtime.Time.DeltaTime);
        var t = Transform;
        t.Position -= t.Forward * (fear ? movementSpeed * 1.4f : ChaseStep());
    }

    // A chaser's step this frame: its own speed, but never as fast as the shark it chases.
    private float ChaseStep()
    {
        float step = movementSpeed;
        var shark = food?.player;
        if (shark != null && shark.speed > 0f) step = MathF.Min(step, ChaseSpeedRatio * shark.speed * Runtime.Time.DeltaTime);
        return step;
    }

    // The level may ask for slower chasers than the fish's own; the run a chase holds a slot of says.
    private float ChaseSpeedRatio => chaseSlotOf is { LevelChaseSpeedRatio: > 0f and var ratio } ? ratio : chaseSpeedRatio;

    public void StartGoingBack()
    {
        Phase = FoodPhase.FollowCenter;
        FreeChaseSlot();
        HideSign();
    }

    private bool TakeChaseSlot()
    {
        if (chaseSlotOf != null) return true;
        var run = Gameplay.Of(Runtime);
        if (run == null) return true;
        if (!run.TryTakeChaseSlot()) return false;
        chaseSlotOf = run;
        return true;
    }

    private void FreeChaseSlot()
    {
        if (chaseSlotOf == null) return;
        if (!chaseSlotOf.IsDestroyed) chaseSlotOf.FreeChaseSlot();
        chaseSlotOf = null;
    }

    public void FollowCenter()
    {
        var position = Transform.Position;
        // Within its turning circle it counts as back (nearer it could only circle the point).
        float home = MathF.Max(1f, movementSpeed / MathF.Max(1e-3f, MathUtil.Clamp01(10f * Runtime.Time.DeltaTime)));
        if (Vector3.Distance(position, centerPos) <= home)
        {
            if (food?.currentFoodTierData != null) food.currentFoodTierData.Enabled = true;
            Phase = FoodPhase.CheckForFollowing;
            food?.ActiveIdleAnimation(true);
        }
        var away = position - centerPos;
        float length = away.Length();
        FishSteering.Turn(Transform, length > 1e-6f ? away / length : Vector3.Zero, 10f, Runtime.Time.DeltaTime);
        var t = Transform;
        t.Position -= t.Forward * movementSpeed;
    }

    private void HideSign()
    {
        if (warningSign != null && warningSign.Object.ActiveSelf) warningSign.Object.SetActive(false);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Run;

/// <summary>
/// The idle swim of a fish: out from its spawn point to a random goal inside a disc, back to the
/// centre, a new goal, forever until unbound. Its two per-frame actions, <see cref="MoveToTargetLocation"/>
/// and <see cref="MoveToCenter"/>, run from the fish's one update-service action (see
/// <see cref="Food"/>), never from the engine's per-frame call, so this component's enabled flag
/// starts and stops nothing: the fish uses it only as a marker. Registering an action is setting
/// the phase, cancelling it is clearing it, so a fish changing its mind allocates nothing.
/// <para>Speeds are distances per frame (the step is not scaled by frame time); turning uses frame
/// time. A fish heads along its negative forward axis.</para>
/// </summary>
public sealed class Wander : Component
{
    public Food? food;

    /// <summary>Step length per frame.</summary>
    public float movementSpeed = 0.05f;

    public float startingSpeed;
    public Vector3 centerPos;
    public float radius;
    public Vector3 targetPos;

    internal FoodPhase Phase { get; private set; }

    protected override void OnCreate()
    {
        startingSpeed = movementSpeed;
        food ??= Object.GetComponent<Food>();
    }

    public void Setup(Vector3 centerPos, float radius)
    {
        this.centerPos = centerPos;
        this.radius = radius;
        DoWander();
    }

    /// <summary>A new random goal at the centre's height, then out towards it.</summary>
    public void DoWander()
    {
        var u = Runtime.Random.InsideUnitCircle();
        targetPos = centerPos + new Vector3(u.X * radius, 0f, u.Y * radius);
        Phase = FoodPhase.None;
        StartWandering();
    }

    public void StartWandering() => Phase = FoodPhase.MoveToTargetLocation;

    public void StartGoingBack() => Phase = FoodPhase.MoveToCenter;

    public void Unbind()
    {
        movementSpeed = startingSpeed;
        Phase = FoodPhase.None;
    }

    /// <summary>The registered per-frame action, if any.</summary>
    internal void Step()
    {
        if (Phase == FoodPhase.MoveToTargetLocation) MoveToTargetLocation();
        else if (Phase == FoodPhase.MoveToCenter) MoveToCenter();
    }

    public void MoveToTargetLocation()
    {
        var t = Transform;
        var position = t.Position;
        if (Vector3.Distance(position, targetPos) <= ArrivalDistance(0.1f))
        {
            StartGoingBack();
            return;
        }
        var away = position - targetPos;
        float length = away.Length();
        var d = length > 1e-6f ? away / length : Vector3.Zero;
        d.Y = 0f; // the vertical part removed, not normalised again
        FishSteering.Turn(Transform, d, 2f, Runtime.Time.DeltaTime);
        Move();
    }

    // A fish turning at 2 per second cannot get nearer a point than its turning circle; it would
    // circle it for ever. It has arrived when it is within that circle (or the given distance),
    // counted up to 2 units: a fish sent off fast (running from the boss) keeps going.
    private float ArrivalDistance(float distance) =>
        MathF.Max(distance, MathF.Min(2f, movementSpeed / MathF.Max(1e-3f, MathUtil.Clamp01(2f * Runtime.Time.DeltaTime))));

    public void MoveToCenter()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, centerPos) <= ArrivalDistance(0.1f))
        {
            if (food?.currentFoodTierData != null) food.currentFoodTierData.Enabled = true;
            DoWander();
        }
        var away = position - centerPos;
        float length = away.Length();
        FishSteering.Turn(Transform, length > 1e-6f ? away / length : Vector3.Zero, 2f, Runtime.Time.DeltaTime);
        Move();
    }

    // While the debug menu of this run is open, wandering fish hold still.
    private bool DebugMenuOpen => DebugMenu.Instance is { IsDestroyed: false, Open: true } menu && menu.Runtime == Runtime;

    private void Move()
    {
        if (DebugMenuOpen) return;
        var t = Transform;
        t.Position -= t.Forward * movementSpeed;
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Game.Run;

/// <summary>
/// Keeps the start of a run fair. Until the swim starts no fish that could bite the shark is left
/// within <see cref="safeRadius"/> of it (the starting screen shows none sitting on it: such a
/// fish goes back to the pool before it is ever seen). For <see cref="graceSeconds"/> after the
/// start, and for a short grace after the pause menu, a biting fish that comes near the radius
/// turns and flees (one that is inside it anyway goes back to the pool), and the shark takes no bite.
/// </summary>
public sealed class FairStart : Component
{
    public float safeRadius = 20f;
    public float graceSeconds = 3f;

    /// <summary>The bite-free grace after coming back from the pause menu.</summary>
    public float resumeGraceSeconds = 1.5f;

    public Player? player;
    public Gameplay? gameplay;

    // Room for a crowded start: the list never grows during a run.
    private readonly List<Collider> near = new(256);
    private float graceLeft;
    private bool startedOnce;
    private LayerMask? foodMask;

    /// <summary>True while the shark takes no bite from fish.</summary>
    public bool InGrace => graceLeft > 0f;

    /// <summary>The run controller handed the shark the controls; only the first start opens the grace.</summary>
    public void OnRunStarted()
    {
        if (startedOnce) return;
        startedOnce = true;
        graceLeft = graceSeconds;
    }

    /// <summary>A grace of <paramref name="seconds"/> from now (coming back from the pause menu).</summary>
    public void Grace(float seconds) => graceLeft = MathF.Max(graceLeft, seconds);

    protected override void OnUpdate()
    {
        if (player == null || gameplay == null || gameplay.IsOver || player.BossEngaged) return;
        bool waiting = !gameplay.gameplayStarted;
        if (!waiting)
        {
            if (graceLeft <= 0f) return;
            graceLeft -= Runtime.Time.DeltaTime;
        }
        foodMask ??= Runtime.Layers.GetMask(Scenes.Creatures.SeaLife.FoodLayer);
        near.Clear();
        // Fish are sent off a little before they reach the radius, so a fleeing one never enters it.
        float reach = waiting ? safeRadius : safeRadius * 1.5f;
        Runtime.Physics.OverlapSphere(player.Transform.Position, reach, foodMask.Value, near);
        var at = player.Transform.Position;
        foreach (var collider in near)
        {
            // The lessons' own placed fish are the lessons' business.
            if (collider.Object.GetComponent<Food>() is not { } fish || fish.exp < 0f || fish.isNotPooled) continue;
            if (EatingRule.IsEdible(fish.exp, player.currentLevel)) continue;
            var d = fish.Transform.Position - at;
            d.Y = 0f;
            float distance = d.Length();
            if (distance > reach) continue;
            if (waiting || distance < safeRadius) fish.DisposeFood();
            else fish.Scare();
        }
    }
}

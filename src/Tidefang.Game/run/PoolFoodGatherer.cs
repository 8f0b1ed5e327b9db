using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Run;

/// <summary>
/// The run's fish, pooled: thirty are made ahead over the first frames of the run, then, one a
/// frame, as many more as the shark's tracker can hold at once in the level's sea (see
/// <see cref="Busiest"/>), so a crowded stretch of sea later in the run builds no fish. The pool
/// still grows when more are wanted at once. Fish are never destroyed during a run.
/// </summary>
public sealed class PoolFoodGatherer : Component, IFoodGatherer
{
    public const int INITIAL_COUNT = 30;

    public static PoolFoodGatherer? Instance { get; private set; }

    /// <summary>The gatherer of this runtime's run, if one is alive.</summary>
    public static PoolFoodGatherer? Of(Runtime runtime) =>
        Instance is { IsDestroyed: false } g && g.Runtime == runtime ? g : null;

    public Template? foodPrefab;

    /// <summary>The shark's tracker volume: fish are wanted for the spawn points it covers.</summary>
    public Tidefang.Engine.Physics.SphereCollider? tracker;

    /// <summary>Spawn points fall unevenly over a tile: the crowded places measured hold up to a fifth
    /// more than the tile's mean; half as many again leaves room above that.</summary>
    public const float CROWD_MARGIN = 1.5f;

    private int spawnPoints = -1;
    private Tidefang.Game.Flow.LevelGenerator? map;

    public Pool<Food>? Pool { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Pool ??= NewPool();

    private Pool<Food> NewPool() => new(FoodSpawn, INITIAL_COUNT, WantedFish, this);

    // The pool's target, with room in the physics for the contacts of a sea that busy: the tracker
    // touches each point it covers and each fish on them (and a few fish touch the shark besides).
    private int WantedFish()
    {
        int n = Busiest();
        if (n > 0) Runtime.Physics.ReserveContacts(2 * n + 64);
        return n;
    }

    /// <summary>
    /// The fish the tracker can meet at once: the spawn points of the sea's tiles, per tile, times
    /// the tracker's share of a tile's area, with <see cref="CROWD_MARGIN"/>; never more than the
    /// points there are. Asked by the pool's fill, after the tiles are laid.
    /// </summary>
    public int Busiest()
    {
        if (map is not { IsDestroyed: false }) map = Runtime.Scenes.FindFirst<Tidefang.Game.Flow.LevelGenerator>();
        if (tracker == null || map == null || map.currentTiles.Count == 0) return 0;
        if (spawnPoints < 0) spawnPoints = Runtime.Scenes.FindAll<FoodProxy>(includeInactive: true).Count;
        float perTile = (float)spawnPoints / map.currentTiles.Count;
        float r = tracker.Radius, tile = Tidefang.Game.Flow.LevelGenerator.TILE_SIZE;
        float share = MathF.PI * r * r / (tile * tile);
        return Math.Min(spawnPoints, (int)MathF.Ceiling(perTile * share * CROWD_MARGIN));
    }

    // Room kept in the runtime's lists for this pool's fish, given back when the pool goes with its scene.
    private RenderWorld.Room reservedRoom;
    private int reservedComponents;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Runtime.RenderWorld.Release(reservedRoom);
        Runtime.Components.ReleaseRoom(reservedComponents);
        reservedRoom = default;
        reservedComponents = 0;
    }

    /// <summary>A new fish from the template under the gatherer, switched off, at its origin.</summary>
    public Food FoodSpawn()
    {
        var copy = Runtime.Resources.Instantiate(foodPrefab!, Transform);
        copy.SetActive(false);
        copy.Transform.LocalPosition = default;
        var food = copy.GetComponent<Food>()!;
        food.Template = foodPrefab;
        food.PrepareForRun();
        reservedRoom += Runtime.RenderWorld.ReserveFor(copy);
        int components = ComponentsIn(copy);
        Runtime.Components.ReserveRoom(components);
        reservedComponents += components;
        if (!burstsReserved) ReserveBursts(food);
        return food;
    }

    /// <summary>Copies of each fish burst kept ready from the first fish on: meals close together play this many at once.</summary>
    public const int BURSTS_AHEAD = 3;

    private bool burstsReserved;

    // The bursts of every tier (and the seagull's) are made with the first fish, so the first meal
    // of a tier, perhaps long into the run, makes no copy.
    private void ReserveBursts(Food food)
    {
        burstsReserved = true;
        var recycler = GetComponent<FxRecycler>();
        if (recycler == null) return;
        foreach (var burst in food.particles)
            if (burst != null) recycler.Reserve(burst, BURSTS_AHEAD);
        if (food.seagullParticle != null) recycler.Reserve(food.seagullParticle, BURSTS_AHEAD);
    }

    // The fish's components, its switched-off tier models' included (a take switches one on).
    private static int ComponentsIn(SceneObject fish)
    {
        int n = fish.Components.Count;
        for (int i = 0; i < fish.Transform.ChildCount; i++) n += ComponentsIn(fish.Transform.GetChild(i).Object);
        return n;
    }

    public Food GetFood()
    {
        Pool ??= NewPool();
        return Pool.Take();
    }

    public void DisposeFood(Food foodToDispose)
    {
        foodToDispose.Transform.SetParent(Transform, worldPositionStays: false);
        Pool ??= NewPool();
        Pool.Dispose(foodToDispose);
    }
}

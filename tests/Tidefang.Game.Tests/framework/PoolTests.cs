/*
 * Drives a pool of test items through a runtime that is stepped by hand, so the frame in which an
 * object appears can be asserted exactly. The constructor puts an UpdateService in the scene
 * first, and a test then builds its pool and alternates frame steps with Take and Dispose. Items
 * are numbered from 1 by Spawn and write down the pool's callbacks, which lets a test read
 * identity, order and history from what it takes. The pool fills itself through a routine that
 * needs frames to pass, so counts change only as the runtime is stepped.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.Framework;

public sealed class PoolTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();
    private int spawned;

    public PoolTests()
    {
        new SceneObject("services").AddComponent<UpdateService>();
    }

    public void Dispose() => rt.Dispose();

    private sealed class Item : IObjectPool
    {
        public readonly int Id;
        public readonly List<string> Log = new();
        public Item(int id) => Id = id;
        /// <summary>
        /// Spawn starts at 1, so an item made this way would give itself away by its id of -1.
        /// </summary>
        public IObjectPool CreateNew(Transform parent) => new Item(-1);
        public void OnTake() => Log.Add("take");
        public void OnDisposed() => Log.Add("disposed");
    }

    private sealed class Gatherer : Component
    {
    }

    /// <summary>
    /// The increment comes before the use, so the first id is 1 and the counter equals the number
    /// of objects made through the factory.
    /// </summary>
    private Item Spawn() => new(++spawned);

    [Theory]
    [InlineData(30, 30)]
    [InlineData(5, 6)]   // rounded up to a whole pair
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void The_fill_queues_one_object_at_the_end_of_each_frame(int initialCount, int expected)
    {
        rt.Step(Dt);
        rt.BeginFrame(Dt);
        var pool = new Pool<Item>(Spawn, initialCount);
        Assert.Equal(0, pool.Count); // nothing before the frame it was made in ends
        rt.EndFrame();
        // The minimum covers the rows that expect 0: they stay at 0 here, while the others get
        // their first object as this frame ends.
        Assert.Equal(Math.Min(expected, 1), pool.Count);

        // Object 1 came with the frame above, so counting goes on from 2; for 30 that is 29 more
        // steps.
        for (int frame = 2; frame <= expected; frame++)
        {
            rt.Step(Dt);
            Assert.Equal(frame, pool.Count);
        }
        // Five spare frames show that the fill stops at its target instead of running on.
        rt.StepFrames(5, Dt);
        Assert.Equal(expected, pool.Count);
        Assert.Equal(expected, spawned);
        Assert.False(pool.FillRoutine.IsRunning);
    }

    [Fact]
    public void Queued_objects_have_been_disposed_once()
    {
        var pool = new Pool<Item>(Spawn, 2);
        rt.StepFrames(2, Dt);
        var first = pool.Take();
        Assert.Equal(new[] { "disposed", "take" }, first.Log);
    }

    [Fact]
    public void Take_before_the_fill_has_run_creates_at_once_without_queueing()
    {
        var pool = new Pool<Item>(Spawn, 30);
        var item = pool.Take();
        Assert.Equal(1, item.Id);
        Assert.Equal(new[] { "take" }, item.Log);
        Assert.Equal(0, pool.Count);
        // The object taken above had id 1 and never entered the queue, so this frame's fill object
        // is the second one spawned.
        rt.Step(Dt);
        Assert.Equal(1, pool.Count); // the fill goes on with its own objects
    }

    [Fact]
    public void Take_is_first_in_first_out()
    {
        var pool = new Pool<Item>(Spawn, 0);
        var a = pool.Take();
        var b = pool.Take();
        var c = pool.Take();
        // Returned as b, a, c, which differs from the order of creation, so the takes below can
        // only match the order of return.
        pool.Dispose(b);
        pool.Dispose(a);
        pool.Dispose(c);
        Assert.Same(b, pool.Take());
        pool.Dispose(b);
        Assert.Same(a, pool.Take());
        Assert.Same(c, pool.Take());
        Assert.Same(b, pool.Take());
        Assert.Equal(4, pool.Take().Id); // empty again: a new one
    }

    [Fact]
    public void Without_an_owner_the_fill_stops_when_the_update_service_goes_away()
    {
        var pool = new Pool<Item>(Spawn, 30);
        // Three frames queue three objects; of the five steps after the destroy only the first
        // adds another, which gives 4.
        rt.StepFrames(3, Dt);
        UpdateService.Instance!.Object.Destroy();
        rt.StepFrames(5, Dt);
        Assert.Equal(4, pool.Count); // the frame of the destroy still ended with a fill step
        Assert.False(pool.FillRoutine.IsRunning);
    }

    [Fact]
    public void With_an_owner_the_fill_survives_a_new_scene_replacing_the_update_service_and_ends_with_the_owner()
    {
        rt.Scenes.Register("Next", _ => new SceneObject("next-services").AddComponent<UpdateService>());
        var gatherer = new SceneObject("gatherer").AddComponent<Gatherer>();
        // Without this the scene load would destroy the owner, and the fill would end with it.
        gatherer.Object.MarkPersistent();
        var pool = new Pool<Item>(Spawn, 30, gatherer);

        rt.Scenes.LoadSceneAsync("Next");
        rt.StepFrames(10, Dt);
        Assert.NotNull(UpdateService.Instance);
        Assert.Equal(10, pool.Count);

        // Destruction takes effect as the frame ends, after one more fill step: 10 becomes 11 and
        // stays there.
        gatherer.Object.Destroy();
        rt.StepFrames(5, Dt);
        Assert.Equal(11, pool.Count);
        Assert.False(pool.FillRoutine.IsRunning);
    }

    [Fact]
    public void A_reserve_made_ahead_is_handed_out_only_where_an_empty_queue_would_create_and_the_target_is_read_as_the_fill_goes()
    {
        int busiest = 3;
        // The delegate gives a total that counts the initial objects too: with 5, the 2 queued
        // ones leave 3 for the reserve.
        var pool = new Pool<Item>(Spawn, 2, () => busiest);
        rt.Step(Dt);
        busiest = 5; // raised while the initial objects are made
        rt.StepFrames(10, Dt);
        Assert.Equal((2, 3, 5), (pool.Count, pool.ReserveCount, pool.Created));
        Assert.False(pool.FillRoutine.IsRunning);

        var a = pool.Take();
        var b = pool.Take();
        Assert.Equal((1, 2), (a.Id, b.Id));
        pool.Dispose(a);
        Assert.Same(a, pool.Take()); // a returned object before the reserve
        var c = pool.Take();
        Assert.Equal(3, c.Id); // the oldest of the reserve, where a new one would have been made
        Assert.Equal(new[] { "disposed", "take" }, c.Log); // made ahead as an object waiting in the pool
        // Ids 4 and 5 empty the reserve; 6 is made on demand, which takes Created from 5 to 6.
        Assert.Equal(new[] { 4, 5, 6 }, new[] { pool.Take().Id, pool.Take().Id, pool.Take().Id });
        Assert.Equal(6, pool.Created);
    }
}

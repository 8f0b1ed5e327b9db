using System.Collections;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;

namespace Tidefang.Game.Framework;

/// <summary>
/// Recycles objects first in, first out. It fills itself gradually: one new object at the end of
/// each frame until the initial count (rounded up to a whole pair) is queued, so a level never
/// stalls creating them. <see cref="Take"/> on an empty queue always creates; the pool never
/// destroys anything and has no upper bound.
/// <para>A pool may also be given the count it will want at its busiest: after the initial objects
/// the fill goes on, one a frame, into a reserve that is drawn on only where an empty queue would
/// otherwise create (oldest first), so the busy moment later creates nothing. Objects of the reserve
/// are as fresh as newly created ones, and are handed out exactly where those would have been.</para>
/// </summary>
public sealed class Pool<T> where T : IObjectPool
{
    /// <summary>Objects created per round of the fill; the count is rounded up to a multiple of it.</summary>
    public const int FILL_EACH_FRAME = 2;

    private readonly Queue<T> inactiveObjects = new();
    private readonly Queue<T> reserve = new();
    private readonly Func<T> spawn;
    private readonly Func<int>? busiest;

    /// <summary>
    /// Creates the pool and starts its fill. The fill routine belongs to <paramref name="owner"/> when
    /// one is given: it runs as long as the owner lives and stays active, even when the scene's update
    /// service is replaced (an owner must be active when the pool is made). Without an owner it belongs to the current <see cref="UpdateService"/>'s component
    /// and stops when that service goes away; with neither it runs to its end on its own.
    /// </summary>
    public Pool(Func<T> spawn, int initialCount, Component? owner = null) : this(spawn, initialCount, null, owner) { }

    /// <summary>
    /// As the other constructor, and the fill goes on into the reserve until the pool has made
    /// <paramref name="busiest"/> objects in all (asked again each round, so it may still change
    /// while the initial objects are made).
    /// </summary>
    public Pool(Func<T> spawn, int initialCount, Func<int>? busiest, Component? owner = null)
    {
        this.spawn = spawn;
        this.busiest = busiest;
        var body = SpawnDelayed(initialCount, FILL_EACH_FRAME);
        if (owner != null)
        {
            FillRoutine = owner.StartRoutine(body);
            return;
        }
        var service = UpdateService.Instance;
        FillRoutine = service != null && !service.IsDestroyed && service.Object.ActiveInHierarchy
            ? service.StartRoutine(body)
            : (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Routines.Start(body);
    }

    /// <summary>The fill routine (ends when the initial objects are queued).</summary>
    public Routine FillRoutine { get; }

    /// <summary>Objects waiting in the pool (the reserve not included).</summary>
    public int Count => inactiveObjects.Count;

    /// <summary>Fresh objects made ahead for the busiest moment, not yet handed out.</summary>
    public int ReserveCount => reserve.Count;

    /// <summary>Objects this pool has made.</summary>
    public int Created { get; private set; }

    /// <summary>The oldest queued object, else the oldest of the reserve, else a new one; its OnTake has run.</summary>
    public T Take()
    {
        var item = inactiveObjects.Count > 0 ? inactiveObjects.Dequeue()
            : reserve.Count > 0 ? reserve.Dequeue()
            : CreateNew(false);
        item.OnTake();
        return item;
    }

    /// <summary>Returns an object: its OnDisposed runs, then it joins the back of the queue.</summary>
    public void Dispose(T toDispose)
    {
        toDispose.OnDisposed();
        inactiveObjects.Enqueue(toDispose);
    }

    /// <summary>Spawns a new object; an inactive one goes straight into the pool.</summary>
    public T CreateNew(bool inactive)
    {
        var item = spawn();
        Created++;
        if (inactive) Dispose(item);
        return item;
    }

    // One object per frame, each at the end of a frame (after drawing): the first one at the end of
    // the frame the pool was made in, never inside the constructor.
    private IEnumerator SpawnDelayed(int totalCount, int eachFrame)
    {
        int total = 0;
        while (total < totalCount)
        {
            for (int i = 0; i < eachFrame; i++)
            {
                yield return Wait.EndOfFrame;
                CreateNew(true);
                total++;
            }
        }
        if (busiest == null) yield break;
        while (Created < busiest())
        {
            yield return Wait.EndOfFrame;
            var item = spawn();
            Created++;
            item.OnDisposed();
            reserve.Enqueue(item);
        }
    }
}

using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// Tells <see cref="OnUserIsIdle"/> when the board has not been touched for <see cref="idleTime"/>
/// seconds, and again every <see cref="idleTime"/> while the player stays away. Every lift, drag
/// frame, release, addition and removal starts the count again; nothing is announced while a
/// shark is held.
/// </summary>
public sealed class MergeIdleChecker : Component
{
    public event Action? OnUserIsIdle;

    public MergeInteractionsManager? mergeInteractionsManager;
    public MergeInventory? mergeInventory;
    public float idleTime = 8f;

    private readonly Action restart, announce;
    private readonly Action<MergeInteractableObject> restartOnAdd;
    private bool bound;

    public MergeIdleChecker()
    {
        restart = Restart;
        announce = Announce;
        restartOnAdd = _ => Restart();
    }

    public void Init()
    {
        Unbind();
        Bind();
        Restart();
    }

    /// <summary>Stops listening; an announcement already scheduled keeps coming.</summary>
    public void Stop() => Unbind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnInteracted += restart;
        if (mergeInventory != null)
        {
            mergeInventory.OnItemAdded += restartOnAdd;
            mergeInventory.OnItemRemoved += restart;
        }
    }

    private void Unbind()
    {
        if (!bound) return;
        bound = false;
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnInteracted -= restart;
        if (mergeInventory != null)
        {
            mergeInventory.OnItemAdded -= restartOnAdd;
            mergeInventory.OnItemRemoved -= restart;
        }
    }

    // Counted down in this component's own update rather than by a delayed call of the update
    // service: every tap and every change of the board restarts it, and a restart starts no routine.
    private void Restart()
    {
        if (UpdateService.Instance == null) return;
        untilIdle = idleTime;
        counting = true;
    }

    private float untilIdle;
    private bool counting;

    protected override void OnUpdate()
    {
        if (!counting) return;
        untilIdle -= Runtime.Time.DeltaTime;
        if (untilIdle > 0f) return;
        counting = false;
        announce();
    }

    private void Announce()
    {
        if (mergeInteractionsManager == null || !mergeInteractionsManager.IsLiftingSomething) OnUserIsIdle?.Invoke();
        Restart();
    }

    protected override void OnDestroy()
    {
        counting = false;
        Unbind();
    }
}

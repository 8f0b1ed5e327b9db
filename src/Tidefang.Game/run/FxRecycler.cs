using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Run;

/// <summary>
/// Keeps the copies of one-shot effects a run plays again and again (the burst of every meal), so a
/// shark that eats steadily makes no garbage: a copy whose particles are gone is switched off and
/// waits for the next play of its template. Copies live at the scene's root and go with the scene.
/// </summary>
public sealed class FxRecycler : Component
{
    private static FxRecycler? instance;
    private readonly Dictionary<Template, Stack<SceneObject>> idle = new();
    private readonly Dictionary<Template, int> copies = new();

    /// <summary>The recycler of this runtime's run, if one is alive.</summary>
    public static FxRecycler? Of(Runtime runtime) =>
        instance is { IsDestroyed: false } r && r.Runtime == runtime ? r : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays <paramref name="fx"/> through the run's recycler when one is alive, else as a new copy.</summary>
    public static SceneObject Spawn(Runtime runtime, Template fx, Vector3 position) =>
        Of(runtime) is { } recycler ? recycler.Play(fx, position) : runtime.Resources.Instantiate(fx, position, Quaternion.Identity);

    /// <summary>Plays a copy of <paramref name="fx"/> at <paramref name="position"/>: a waiting one, else a new one.</summary>
    public SceneObject Play(Template fx, Vector3 position)
    {
        if (idle.TryGetValue(fx, out var waiting))
            while (waiting.Count > 0)
            {
                var copy = waiting.Pop();
                if (copy.IsDestroyed) continue;
                // A copy made ahead plays where a new one would be in the update order.
                if (madeAhead.Remove(copy)) Runtime.Components.RenewCreationOrder(copy);
                copy.Transform.Position = position;
                copy.Transform.Rotation = Quaternion.Identity;
                copy.SetActive(true);
                return copy;
            }
        return Make(fx, position);
    }

    private readonly HashSet<SceneObject> madeAhead = new();

    /// <summary>
    /// Makes copies of <paramref name="fx"/> now, switched off, until <paramref name="count"/> wait for
    /// it, so the first plays of an effect later in the run (the burst of a tier eaten for the first
    /// time, the first evolution) make nothing. Only effects that end by themselves are kept.
    /// </summary>
    public void Reserve(Template fx, int count)
    {
        idle.TryGetValue(fx, out var waiting);
        for (int i = waiting?.Count ?? 0; i < count; i++)
        {
            var made = Make(fx, Vector3.Zero);
            if (made.GetComponent<FxLifetime>() == null)
            {
                made.Destroy();
                return;
            }
            made.SetActive(false);
            madeAhead.Add(made);
            waiting ??= idle[fx];
            waiting.Push(made);
        }
    }

    // A new copy; one that ends by itself is this recycler's, with room kept for it in the waiting list.
    private SceneObject Make(Template fx, Vector3 position)
    {
        var made = Runtime.Resources.Instantiate(fx, position, Quaternion.Identity);
        if (made.GetComponent<FxLifetime>() is { } life)
        {
            life.ReturnTo(this, fx);
            // The waiting list has room for every copy there is, so a copy's return never grows it.
            if (!idle.TryGetValue(fx, out var waiting)) idle[fx] = waiting = new Stack<SceneObject>();
            copies.TryGetValue(fx, out int n);
            copies[fx] = ++n;
            waiting.EnsureCapacity(n);
        }
        return made;
    }

    internal void Return(Template fx, SceneObject copy)
    {
        copy.SetActive(false);
        if (!idle.TryGetValue(fx, out var waiting)) idle[fx] = waiting = new Stack<SceneObject>();
        waiting.Push(copy);
    }
}

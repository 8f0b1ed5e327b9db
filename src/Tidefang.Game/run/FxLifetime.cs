using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>
/// A spawned one-shot effect that removes itself once its particles are gone (or after
/// <see cref="maxSeconds"/>); a copy made by an <see cref="FxRecycler"/> goes back to it instead.
/// </summary>
public sealed class FxLifetime : Component
{
    public float maxSeconds = 4f;

    private readonly List<ParticleEmitter> emitters = new(8); // room for an effect's emitters: its first start makes no array
    private float age;
    private FxRecycler? recycler;
    private Tidefang.Engine.Resources.Template? template;

    internal void ReturnTo(FxRecycler owner, Tidefang.Engine.Resources.Template fx)
    {
        recycler = owner;
        template = fx;
    }

    protected override void OnEnable() => age = 0f;

    protected override void OnStart() => Object.GetComponentsInChildren(emitters, includeInactive: true);

    protected override void OnUpdate()
    {
        age += Runtime.Time.DeltaTime;
        bool alive = false;
        for (int i = 0; i < emitters.Count && !alive; i++) alive = emitters[i].IsAlive;
        if ((alive || age <= 0.1f) && age < maxSeconds) return;
        if (recycler is { IsDestroyed: false } && template != null) recycler.Return(template, Object);
        else Object.Destroy();
    }
}

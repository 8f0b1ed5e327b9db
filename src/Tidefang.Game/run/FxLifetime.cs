using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>A spawned one-shot effect that removes itself once its particles are gone (or after <see cref="maxSeconds"/>).</summary>
public sealed class FxLifetime : Component
{
    public float maxSeconds = 4f;

    private readonly List<ParticleEmitter> emitters = new();
    private float age;

    protected override void OnStart() => Object.GetComponentsInChildren(emitters, includeInactive: true);

    protected override void OnUpdate()
    {
        age += Runtime.Time.DeltaTime;
        bool alive = false;
        for (int i = 0; i < emitters.Count && !alive; i++) alive = emitters[i].IsAlive;
        if ((!alive && age > 0.1f) || age >= maxSeconds) Object.Destroy();
    }
}

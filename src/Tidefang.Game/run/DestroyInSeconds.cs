using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>Destroys its object <see cref="seconds"/> after the object starts (effects, copied labels).</summary>
public sealed class DestroyInSeconds : Component
{
    public float seconds = 3f;

    private float left;

    protected override void OnStart() => left = seconds;

    protected override void OnUpdate()
    {
        left -= Runtime.Time.DeltaTime;
        if (left <= 0f && Object.IsAlive) Object.Destroy();
    }
}

namespace Tidefang.Engine.Tweening;

/// <summary>Runs every live tween; stepped by the runtime after the per-frame routines.</summary>
public sealed class TweenEngine
{
    internal TweenEngine(Core.Runtime runtime) => Runtime = runtime;

    internal Core.Runtime Runtime { get; }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}

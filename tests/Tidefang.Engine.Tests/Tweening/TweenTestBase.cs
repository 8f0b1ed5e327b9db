using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tests.Tweening;

/// <summary>A fresh runtime per test, stepped with a frame time that adds up exactly in binary.</summary>
public abstract class TweenTestBase : IDisposable
{
    /// <summary>1/8 s: sums of it are exact, so frame counts and tween times line up without rounding.</summary>
    protected const float Dt = 0.125f;

    protected readonly Runtime Rt = new();
    protected readonly List<string> Log = new();

    public void Dispose() => Rt.Dispose();

    protected void Step(int frames = 1, float dt = Dt) => Rt.StepFrames(frames, dt);

    /// <summary>A value holder with a getter and setter to tween.</summary>
    protected sealed class Box
    {
        public float Value;
        public Box(float value = 0f) => Value = value;
    }
}

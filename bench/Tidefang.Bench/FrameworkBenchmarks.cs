using BenchmarkDotNet.Attributes;
using EventSystem;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Bench;

/// <summary>
/// Steady-state frames of the game framework: callbacks registered with the update service, and
/// animators playing looping clips with events. Both should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameworkBenchmarks
{
    private Runtime runtime = null!;
    private GameEventSystem bus = null!;
    private readonly LevelCompletedEvent completed = new();
    private int calls;

    [Params(1_000, 10_000)]
    public int Count;

    [Params(true, false)]
    public bool Animators;

    private sealed class Ticker
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var service = new SceneObject("services").AddComponent<UpdateService>();
        for (int i = 0; i < Count; i++)
        {
            var ticker = new Ticker();
            if (i % 2 == 0) service.AddActionToUpdate(ticker.Tick);
            else service.RepeatActionAfter(0.5f, ticker.Tick);

            if (!Animators) continue;
            var anim = new SceneObject("animated").AddComponent<Animator>();
            anim.AddState("Swim", new AnimationClip("Swim", 0.4f, loop: true, sample: t => ticker.Ticks += t > 0.5f ? 1 : 0)
                .AddEvent(0.5f, ticker.Tick).OnEnd(ticker.Tick));
            anim.AddState("Eat", new AnimationClip("Eat", 0.2f));
            anim.AddAnyStateTransition("Eat").WhenTrigger("eat");
            anim.AddTransition("Eat", "Swim");
        }
        bus = new GameEventSystem();
        for (int i = 0; i < 5; i++) bus.AddEventListener<LevelCompletedEvent>(_ => calls++);
        runtime.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame with Count update-service callbacks and Count animators.</summary>
    [Benchmark]
    public void Frame() => runtime.Step(1f / 60f);

    /// <summary>One dispatch to five listeners.</summary>
    [Benchmark]
    public bool Dispatch() => bus.Dispatch(completed);
}

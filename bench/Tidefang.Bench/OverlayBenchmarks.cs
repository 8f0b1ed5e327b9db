using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Game.Framework;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Bench;

/// <summary>
/// The game's overlay in steady frames: a finger held and dragged on the input surface (hold and
/// drag events every frame, a joystick following), a popup in its idle loop, and a confetti burst
/// in flight. Each should cost little and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class OverlayBenchmarks
{
    private Runtime runtime = null!;
    private UIService service = null!;
    private int frame;
    private int holds;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Ui.SetScreenSize(540, 960);
        new SceneObject(runtime, "Update Service").AddComponent<UpdateService>();
        service = UIServiceTemplate.Build(covered: false, joystickEnabled: true);
        PopupCatalogue.RegisterTemplates(runtime.Resources);
        var input = InputSurfaceTemplate.Build();
        input.OnHoldEv += () => holds++;
        var hud = new SceneObject(runtime, "HUD");
        hud.AddComponent<Tidefang.Engine.UI.Canvas>();
        JoystickTemplate.Build(hud);
        service.OpenPopup(PopupCatalogue.DirectionalSwipe, false);
        runtime.StepFrames(60);
        runtime.Input.Press(0, new Vector2(270f, 300f));
        runtime.StepFrames(2);
        runtime.Input.Move(0, new Vector2(290f, 300f));
        runtime.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void HeldDragWithJoystickAndPopupIdle()
    {
        frame++;
        runtime.Input.Move(0, new Vector2(270f + 60f * MathF.Sin(frame * 0.1f), 300f + 40f * MathF.Cos(frame * 0.1f)));
        runtime.Step(1f / 60f);
    }

    [IterationSetup(Target = nameof(ConfettiFrame))]
    public void StartConfetti() => service.PlayUIConfetti();

    [Benchmark(OperationsPerInvoke = 60)]
    public void ConfettiFrame()
    {
        for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);
    }
}

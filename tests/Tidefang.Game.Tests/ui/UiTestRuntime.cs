using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.UI;

/// <summary>A runtime with a portrait screen and an update service, stepped with a fixed frame time.</summary>
internal sealed class UiTestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiTestRuntime(int width = 540, int height = 960, bool withUpdateService = true)
    {
        Runtime = new Runtime();
        Runtime.Ui.SetScreenSize(width, height);
        if (withUpdateService) UpdateService = new SceneObject(Runtime, "Update Service").AddComponent<UpdateService>();
    }

    public Runtime Runtime { get; }
    public UpdateService? UpdateService { get; }

    public void Step(int frames = 1) => Runtime.StepFrames(frames, Frame);

    /// <summary>A press and release at one place, then one frame: a tap as the game hears it.</summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Runtime.Input.Press(pointer, at);
        Runtime.Input.Release(pointer, at);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}

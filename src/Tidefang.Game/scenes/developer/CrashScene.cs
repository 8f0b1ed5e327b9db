using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Developer;

/// <summary>
/// A developer scene that stops the game on purpose, for checking crash reports and their
/// recordings: after the third press of the pointer it waits a number of frames drawn from the
/// random source, then throws. Where it throws depends on the input and the seed, so only a
/// faithful replay throws at the same frame.
/// </summary>
public static class CrashScene
{
    public const string Name = "Dev-Crash";

    public static readonly DeveloperScene Developer = new(Name, runtime =>
        runtime.Scenes.Register(Name, _ => new SceneObject("crash on purpose").AddComponent<CrashOnPurpose>()));
}

/// <summary>Throws a few frames after the third press (see <see cref="CrashScene"/>).</summary>
public sealed class CrashOnPurpose : Component
{
    public const int PressesBeforeCrash = 3;

    private int presses;
    private int framesLeft = -1;

    protected override void OnUpdate()
    {
        if (framesLeft > 0 && --framesLeft == 0)
            throw new InvalidOperationException($"{CrashScene.Name}: thrown on purpose at frame {Runtime.Time.FrameCount}.");
        if (!Runtime.Input.AnyPressedThisFrame || framesLeft >= 0) return;
        if (++presses == PressesBeforeCrash) framesLeft = Runtime.Random.Range(20, 80);
    }
}

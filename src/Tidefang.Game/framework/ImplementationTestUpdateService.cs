using Tidefang.Engine.Core;

namespace Tidefang.Game.Framework;

/// <summary>
/// A demonstration of the update service, not part of the game: one second after its scene
/// starts it logs "Test update service" through the current service, once.
/// </summary>
public sealed class ImplementationTestUpdateService : Component
{
    public const string MESSAGE = "Test update service";

    protected override void OnStart() => UpdateService.Instance?.ExecuteActionAfterSeconds(1f, LogTest);

    private void LogTest() => Runtime.Log.Info(MESSAGE);
}

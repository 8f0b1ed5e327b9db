using System.Collections;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;

namespace Tidefang.Game.Framework;

/// <summary>
/// Runs an action once after some seconds through the scene's update service (so it can be
/// cancelled there by the same callback); in a scene without a live service, as a routine of the
/// asking component, so the action is never lost.
/// </summary>
public static class Delay
{
    public static void Run(Component owner, float seconds, Action action)
    {
        var service = UpdateService.Instance;
        if (service is { IsDestroyed: false } && service.Runtime == owner.Runtime && service.Object.ActiveInHierarchy)
            service.ExecuteActionAfterSeconds(seconds, action);
        else
            owner.StartRoutine(After(seconds, action));
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}

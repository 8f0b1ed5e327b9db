using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Run;

/// <summary>A meat pickup in the sea: the shark swims through it to evolve once; it disappears and comes back 20 s later.</summary>
public sealed class LevelPowerUp : Component, IMeatPickup
{
    public const float RESPAWN_SECONDS = 20f;

    private Action? respawn;

    public bool IsAvailable => Object.ActiveSelf && IsAlive;

    private bool IsAlive => !IsDestroyed;

    public void Eat()
    {
        Object.SetActive(false);
        respawn ??= Respawn;
        // The wait belongs to the scene's update service, so it dies with the run rather than wake a destroyed pickup.
        UpdateService.Instance?.ExecuteActionAfterSeconds(RESPAWN_SECONDS, respawn);
    }

    public void Respawn()
    {
        if (!IsDestroyed) Object.SetActive(true);
    }
}

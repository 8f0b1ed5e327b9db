using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Game.Run;

/// <summary>
/// The trigger sensor in front of the shark: a fish ahead starts a dash; an obstacle ahead starts a
/// charging dash only during golden rush; an island ahead never does. Nothing counts before the run
/// has started.
/// </summary>
public sealed class DashCheck : Component, IDashSensor, ITriggerEnterHandler
{
    /// <summary>Raised with whether to play the charge pose.</summary>
    public event Action<bool>? OnDash;

    /// <summary>The shark, for whether golden rush is on.</summary>
    public Player? player;

    public void OnTriggerEnter(Collider other)
    {
        var gameplay = Gameplay.Of(Runtime);
        if (gameplay == null || !gameplay.gameplayStarted) return;
        var obj = other.Object;
        if (obj.GetComponentInParent<IFood>() != null) OnDash?.Invoke(false);
        if (obj.CompareTag(Player.ISLAND_TAG)) return;
        if (obj.Layer == Runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER) && player is { ShouldValidatePropsCollisions: false })
            OnDash?.Invoke(true);
    }
}

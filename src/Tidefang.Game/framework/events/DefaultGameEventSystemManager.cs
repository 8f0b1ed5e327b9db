using Tidefang.Engine.Core;

namespace EventSystem;

/// <summary>
/// The scene component that owns the game's event bus and publishes itself as <see cref="Instance"/>
/// (the last one created wins). The bus lives as long as this component.
/// </summary>
public sealed class DefaultGameEventSystemManager : Component, IGameEventSystemManager
{
    private readonly GameEventSystem gameEventSystem = new();

    public static DefaultGameEventSystemManager? Instance { get; private set; }

    public GameEventSystem GameEventSystem => gameEventSystem;

    protected override void OnCreate() => Instance = this;

    // A destroyed owner is no longer reachable through the static instance.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

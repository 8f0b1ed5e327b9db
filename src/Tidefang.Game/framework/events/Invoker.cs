namespace EventSystem;

/// <summary>One listener registration on the bus.</summary>
public interface Invoker
{
    /// <summary>The wrapped listener callback; used only to find the registration again on removal.</summary>
    Delegate Target { get; }

    void Invoke(GameEvent gameEvent);
}

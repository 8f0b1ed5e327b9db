namespace EventSystem;

/// <summary>A listener that receives the event as its own class.</summary>
public sealed class SpecificInvoker<T> : Invoker where T : GameEvent
{
    public readonly Action<T> Handler;

    public SpecificInvoker(Action<T> handler) => Handler = handler;

    public Delegate Target => Handler;

    public void Invoke(GameEvent gameEvent) => Handler((T)gameEvent);
}

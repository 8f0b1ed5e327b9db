namespace EventSystem;

/// <summary>A listener that only needs to know the event happened.</summary>
public sealed class ParameterlessInvoker : Invoker
{
    public readonly Action Handler;

    public ParameterlessInvoker(Action handler) => Handler = handler;

    public Delegate Target => Handler;

    public void Invoke(GameEvent gameEvent) => Handler();
}

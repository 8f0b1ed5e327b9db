namespace Tidefang.Engine.Input;

/// <summary>Pointer events fed by the host; routed once per frame at the start of the frame.</summary>
public sealed class PointerInput
{
    internal PointerInput(Core.Runtime runtime) => Runtime = runtime;

    internal Core.Runtime Runtime { get; }

    /// <summary>Delivers this frame's queued pointer events to UI elements or world objects.</summary>
    internal void Route()
    {
    }
}

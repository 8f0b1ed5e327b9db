using Tidefang.Engine.Core;

namespace Tidefang.Desktop.Input;

/// <summary>Hands the frame's pointer events to the engine's pointer input.</summary>
internal static class PointerBridge
{
    public static void Feed(Runtime runtime, List<PointerSample> samples)
    {
        // Connected to the engine's pointer feed once it takes raw events.
        _ = runtime;
        _ = samples;
    }
}

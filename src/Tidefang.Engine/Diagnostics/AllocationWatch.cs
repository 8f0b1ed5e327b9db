namespace Tidefang.Engine.Diagnostics;

/// <summary>
/// Finds where a frame allocates. While a watch is set on <see cref="Core.Runtime.AllocationWatch"/>,
/// the runtime reads the thread's allocated bytes around every component callback and every phase
/// of the frame, and the watch keeps the first place of the frame whose bytes grew: the component
/// type and callback ("Tidefang.Game.Run.Food.OnUpdate") or the phase ("tweens", "physics").
/// Without a watch the runtime pays one null check per callback.
/// </summary>
public sealed class AllocationWatch
{
    private Type? firstOwner;
    private string? firstCallback;

    /// <summary>The first place that allocated in the current frame, or null (formatted on demand, outside the frame).</summary>
    public string? FirstPlace => firstCallback == null ? null : firstOwner == null ? firstCallback : $"{firstOwner.FullName}.{firstCallback}";

    /// <summary>Bytes allocated at <see cref="FirstPlace"/>.</summary>
    public long FirstPlaceBytes { get; private set; }

    /// <summary>Forgets the last frame's place; call before each frame.</summary>
    public void BeginFrame()
    {
        firstOwner = null;
        firstCallback = null;
        FirstPlaceBytes = 0;
    }

    /// <summary>The thread's allocated bytes now (the start of a measured stretch).</summary>
    public static long Now() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Ends a stretch begun at <paramref name="start"/>, naming it by a component type and callback.</summary>
    public void End(long start, Type owner, string callback)
    {
        if (firstCallback != null) return;
        long bytes = Now() - start;
        if (bytes > 0) Keep(owner, callback, bytes);
    }

    /// <summary>Ends a stretch begun at <paramref name="start"/>, naming it by a phase of the frame.</summary>
    public void End(long start, string phase)
    {
        if (firstCallback != null) return;
        long bytes = Now() - start;
        if (bytes > 0) Keep(null, phase, bytes);
    }

    /// <summary>Ends a stretch of code begun at <paramref name="start"/> on the current runtime's watch, if one is set: narrows a place down further.</summary>
    public static void Mark(long start, string place) => Core.Runtime.Current?.AllocationWatch?.End(start, place);

    private void Keep(Type? owner, string callback, long bytes)
    {
        firstOwner = owner;
        firstCallback = callback;
        FirstPlaceBytes = bytes;
    }
}

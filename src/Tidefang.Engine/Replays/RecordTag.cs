namespace Tidefang.Engine.Replays;

/// <summary>
/// The first byte of every record after a recording's header. Input records belong to the frame
/// that follows them (they were queued before it began); a digest belongs to the frame before it.
/// </summary>
internal enum RecordTag : byte
{
    /// <summary>A frame with the same frame time as the last one: the clock's drift from it (zigzag varint, ticks).</summary>
    Frame = 1,
    /// <summary>A frame with a new frame time: the time (float) and the clock's drift.</summary>
    FrameNewTime = 2,
    PointerDown = 3,
    PointerMove = 4,
    PointerUp = 5,
    KeyDown = 6,
    KeyUp = 7,
    /// <summary>Every held key let go (the window lost focus).</summary>
    ReleaseAllKeys = 8,
    /// <summary>The gamepad's report changed: flags (connected, south button) and the stick's tilt.</summary>
    Gamepad = 9,
    /// <summary>The window's size changed: width, height.</summary>
    ScreenSize = 10,
    Focus = 11,
    /// <summary>The state digest after the frame before: count, then (field, value) pairs.</summary>
    Digest = 12,
    /// <summary>The name of a digest field, the first time it is written: index, text.</summary>
    FieldName = 13,
    /// <summary>The session closed: frames, seconds, a summary; then the record's length and the end mark.</summary>
    End = 14,
}

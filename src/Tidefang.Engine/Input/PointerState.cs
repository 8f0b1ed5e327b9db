using System.Numerics;

namespace Tidefang.Engine.Input;

/// <summary>A pointer as of this frame's routing, for code that polls instead of handling events.</summary>
public readonly record struct PointerState(
    int PointerId,
    bool IsDown,
    Vector2 Position,
    Vector2 PressPosition,
    Vector2 FrameDelta,
    bool PressedThisFrame,
    bool ReleasedThisFrame,
    bool IsDragging);

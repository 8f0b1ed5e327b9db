using System.Numerics;

namespace Tidefang.Desktop.Input;

public enum PointerPhase { Down, Move, Up }

/// <summary>
/// One pointer event as the host saw it: finger or mouse <see cref="Id"/> (the mouse is 0), what
/// happened, and where, in window pixels with the origin at the bottom-left (the engine's screen space).
/// </summary>
public readonly record struct PointerSample(int Id, PointerPhase Phase, Vector2 Position);

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Input;

public enum RaycastTargetKind
{
    None,
    Ui,
    World,
}

/// <summary>What a pointer is over: a user-interface graphic, a world object, or nothing.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(SceneObject? obj, RaycastTargetKind kind, Vector2 screenPosition, Vector3 worldPosition,
        float distance, Graphic? graphic = null, Canvas? canvas = null)
    {
        Object = obj;
        Kind = kind;
        ScreenPosition = screenPosition;
        WorldPosition = worldPosition;
        Distance = distance;
        Graphic = graphic;
        Canvas = canvas;
    }

    /// <summary>The object hit: the graphic's object, or the world object the picker returned; null for nothing.</summary>
    public SceneObject? Object { get; }
    public RaycastTargetKind Kind { get; }
    public Vector2 ScreenPosition { get; }

    /// <summary>The hit point: screen pixels (z 0) on an overlay, world units otherwise.</summary>
    public Vector3 WorldPosition { get; }

    /// <summary>Distance from the ray's origin (world hits and world-space canvases).</summary>
    public float Distance { get; }

    public Graphic? Graphic { get; }
    public Canvas? Canvas { get; }

    public bool IsValid => Object != null;

    public override string ToString() => IsValid ? $"{Kind} {Object}" : "nothing";
}

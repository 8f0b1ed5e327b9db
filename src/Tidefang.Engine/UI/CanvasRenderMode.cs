namespace Tidefang.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, scaled from the reference resolution.</summary>
    ScreenOverlay,

    /// <summary>A flat panel in the scene: placed by its object's transform, one canvas unit = one local unit.</summary>
    WorldSpace,
}

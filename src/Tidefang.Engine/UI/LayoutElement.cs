using Tidefang.Engine.Core;

namespace Tidefang.Engine.UI;

/// <summary>What a layout group should make of this object: its preferred size, or leave it alone.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Preferred width in canvas units; negative means not set.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units; negative means not set.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layout groups skip this object: it keeps its own place.</summary>
    public bool IgnoreLayout { get; set; }
}

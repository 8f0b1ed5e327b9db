using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>The sky: a vertical gradient from the horizon up to the top of the view.</summary>
public sealed class SkyMaterial
{
    public Color topColor;
    public Color horizonColor;
}

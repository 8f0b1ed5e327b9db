using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Data;

/// <summary>The sky: a vertical gradient from the horizon up to the top of the view.</summary>
public sealed class SkyMaterial
{
    public Color topColor;
    public Color horizonColor;

    private Material? material;

    /// <summary>The sky as the renderer takes it (made once, shared by every scene that shows it).</summary>
    public Material Material
    {
        get
        {
            if (material == null)
            {
                material = new Material("Sky", topColor) { Unlit = true };
                material.SetColor(Material.HorizonColorProperty, horizonColor);
            }
            return material;
        }
    }
}

using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.UI;

/// <summary>
/// Settings shared by everything under an object: the opacity multiplies down the tree (nested
/// groups multiply), and interactable and blocks-raycasts hold only when every group above says
/// so. Only enabled groups count.
///
/// <para>A group that is not interactable still catches the pointer (so nothing behind it gets
/// it) but no pointer handler inside it hears anything, and its buttons, sliders and toggles show
/// their disabled look. A group that does not block raycasts lets the pointer pass through
/// everything under it.</para>
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>Opacity of everything under this object, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the opacities of the enabled groups on the object and its ancestors.</summary>
    public static float GetAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool GetInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>False when an enabled group on the object or an ancestor lets raycasts through.</summary>
    public static bool GetBlocksRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.BlocksRaycasts) return false;
        }
        return true;
    }
}

using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// The run's touch input: an overlay canvas below every other one, covered by an invisible image
/// that catches the pointer wherever no other element does, with the <see cref="InputManager"/>
/// on it. Put one in the boot scene; it keeps itself across scene loads.
/// </summary>
public static class InputSurfaceTemplate
{
    /// <summary>Below every other overlay, so any element drawn over it takes the pointer first.</summary>
    public const int SortOrder = -1000;

    public static InputManager Build(SceneObject? parent = null, float minSwipeDistance = 80f)
    {
        var obj = new SceneObject("Input Surface", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var surface = obj.AddComponent<Image>();
        surface.Color = Color.Clear;
        surface.RaycastTarget = true;
        var input = obj.AddComponent<InputManager>();
        input.minSwipeDistance = minSwipeDistance;
        obj.AddComponent<KeyFinger>();
        return input;
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>
/// The boss fight's health widgets: the floating damage number (a heart and "- N" on a small panel
/// in the world that faces the camera) and one box of a health bar.
/// </summary>
public static class HealthWidgetTemplates
{
    /// <summary>World units per canvas unit of the damage number.</summary>
    public const float NumberScale = 0.02f;

    public static readonly Template DamageNumber = new("Run/DamageNumber", BuildDamageNumber);

    public static readonly Template BarBox = new("Hud/HPBarBox", BuildBarBox);

    private static SceneObject BuildDamageNumber()
    {
        var root = new SceneObject("Damage Number");
        root.Transform.LocalScale = new Vector3(NumberScale);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(360f, 160f);
        root.AddComponent<LookToCamera>();

        var number = root.AddComponent<HeartFeedbackSpeed>();
        number.rectTransform = root.Transform;
        var heart = Shape(root, "Heart", ImageShape.Icon, Palette.Red, new Vector2(-95f, 0f), new Vector2(120f));
        heart.IconId = "heart";
        number.heartIcon = heart;
        number.damageCountText = Text(root, "Damage", "- 1", 110f, Palette.White, new Vector2(60f, 0f), new Vector2(220f, 150f),
            Palette.RedDark, 10f, Alignment.MiddleLeft);
        return root;
    }

    private static SceneObject BuildBarBox()
    {
        var root = new SceneObject("HP Bar Box");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(64f, 44f);
        var box = root.AddComponent<HPBarBox>();
        var face = Paint(root, ImageShape.RoundedRectangle, Palette.Red, 10f);
        box.color = face;
        return root;
    }
}

/*
 * Builds the sign as a small tree under the given buoy: a canvas object with the background on it,
 * and a label and a bar as its children. The text and the fill are set once here as constants, so
 * the sign shows the same distance and bar for as long as it lives.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>A world-space canvas riding on a buoy: a small sign with a distance and a bar.</summary>
internal static class DemoWorldPanel
{
    public static void Build(SceneObject buoy)
    {
        var o = new SceneObject("Buoy Sign", buoy);
        o.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        o.Transform.LocalScale = new Vector3(0.01f); // canvas units to world units
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // At the 0.01 scale above, 260 by 110 canvas units come to 2.6 by 1.1 in the buoy's own
        // space.
        canvas.RectTransform.SizeDelta = new Vector2(260f, 110f);

        var bg = o.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRectangle;
        bg.CornerRadius = 30f;
        bg.Color = Color.FromHex("#0E2A3FCC");

        var text = new SceneObject("Distance", o);
        var rt = text.AddComponent<RectTransform>();
        rt.Set(new Vector2(0, 0.35f), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = text.AddComponent<Label>();
        label.Text = "120 m";
        label.FontSize = 56f;
        label.Color = Color.FromHex("#F4FBFF");

        var bar = new SceneObject("Bar", o);
        var brt = bar.AddComponent<RectTransform>();
        // The bar spans 0.12 to 0.3 of the height, about 20 of 110 units, so a corner radius of 10
        // rounds its ends fully.
        brt.Set(new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.3f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = bar.AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 10f;
        fill.Color = Color.FromHex("#2EC4B6");
        fill.FillAmount = 0.6f;
    }
}

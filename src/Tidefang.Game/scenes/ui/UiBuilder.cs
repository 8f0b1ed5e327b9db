using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// Small builders for overlay elements, in canvas units of the 1080 × 1920 reference. Decorative
/// graphics are made with the pointer passing through them (so taps reach the input surface
/// below); only buttons and deliberate blockers catch the pointer.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f);

    /// <summary>A child element anchored at one point of its parent.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, Center, position, size);
        return rt;
    }

    /// <summary>A child element centred in its parent.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Element(parent, name, Center, position, size);

    /// <summary>A child element stretched over its parent, inset on every side.</summary>
    public static RectTransform Stretch(SceneObject parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.FillParent(inset);
        return rt;
    }

    public static Image Shape(SceneObject parent, string name, ImageShape shape, Color color, Vector2 position, Vector2 size,
        float cornerRadius = 24f, float rotationDegrees = 0f)
    {
        var rt = Element(parent, name, position, size);
        if (rotationDegrees != 0f) rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotationDegrees);
        return Paint(rt.Object, shape, color, cornerRadius);
    }

    public static Image Box(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, float cornerRadius = 24f) =>
        Shape(parent, name, ImageShape.RoundedRectangle, color, position, size, cornerRadius);

    public static Image Circle(SceneObject parent, string name, Color color, Vector2 position, float diameter) =>
        Shape(parent, name, ImageShape.Circle, color, position, new Vector2(diameter));

    /// <summary>A registered icon (see <see cref="GameIcons"/>) in a square of <paramref name="size"/>, tinted <paramref name="color"/>.</summary>
    public static Image Icon(SceneObject parent, string name, string iconId, Color color, Vector2 position, float size)
    {
        var image = Shape(parent, name, ImageShape.Icon, color, position, new Vector2(size));
        image.IconId = iconId;
        return image;
    }

    /// <summary>A straight bar from <paramref name="from"/> to <paramref name="to"/> (for crosses, ticks, arrows).</summary>
    public static Image Bar(SceneObject parent, string name, Color color, Vector2 from, Vector2 to, float thickness)
    {
        var d = to - from;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return Shape(parent, name, ImageShape.RoundedRectangle, color, (from + to) * 0.5f,
            new Vector2(d.Length() + thickness, thickness), thickness * 0.5f, angle);
    }

    /// <summary>Adds a decorative image to an existing element.</summary>
    public static Image Paint(SceneObject obj, ImageShape shape, Color color, float cornerRadius = 24f)
    {
        var image = obj.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        Color? outline = null, float outlineWidth = 0f, Alignment alignment = Alignment.MiddleCenter)
    {
        var rt = Element(parent, name, position, size);
        var label = rt.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        if (outline is { } o)
        {
            // The outline is what a text reads against (a button's lip, the world): never too close to the text's colour.
            label.OutlineColor = outlineWidth > 0f ? TextContrast.OutlineFor(color, o) : o;
            label.OutlineWidth = outlineWidth;
        }
        return label;
    }

    /// <summary>The key of a text in the language tables.</summary>
    public static TextKey K(string key) => new(key);

    /// <summary>A label showing the text of <paramref name="key"/> in the current language, following every change of language.</summary>
    public static Label Text(SceneObject parent, string name, TextKey key, float fontSize, Color color, Vector2 position, Vector2 size,
        Color? outline = null, float outlineWidth = 0f, Alignment alignment = Alignment.MiddleCenter) =>
        Loc(Text(parent, name, Strings.Current.Get(key.Name), fontSize, color, position, size, outline, outlineWidth, alignment), key.Name);

    /// <summary>A <see cref="Button(SceneObject, string, string, Color, Color, Vector2, Vector2, float)"/> whose caption is the text of <paramref name="caption"/>.</summary>
    public static Button Button(SceneObject parent, string name, TextKey caption, Color face, Color lip, Vector2 position, Vector2 size,
        float fontSize = 64f) =>
        Loc(Button(parent, name, Strings.Current.Get(caption.Name), face, lip, position, size, fontSize), caption.Name);

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> in the current language, from now on.</summary>
    public static Label Loc(Label label, string key, string? arg = null)
    {
        LocalizedText.Show(label, key, arg);
        return label;
    }

    /// <summary>Makes a button's caption (<see cref="Button(SceneObject, string, string, Color, Color, Vector2, Vector2, float)"/>) the text of <paramref name="key"/>.</summary>
    public static Button Loc(Button button, string key)
    {
        var caption = button.Object.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) Loc(caption, key);
        return button;
    }

    /// <summary>A rounded button with a darker lip under it, a light sheen and a caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Color face, Color lip, Vector2 position, Vector2 size,
        float fontSize = 64f)
    {
        var root = Element(parent, name, position, size).Object;
        float radius = size.Y * 0.5f;
        Shape(root, "Lip", ImageShape.RoundedRectangle, lip, new Vector2(0f, -12f), size, radius);
        var faceObj = Element(root, "Face", Vector2.Zero, size).Object;
        var faceImage = Paint(faceObj, ImageShape.RoundedRectangle, face, radius);
        faceImage.RaycastTarget = true;
        Shape(faceObj, "Sheen", ImageShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.22f),
            new Vector2(0f, size.Y * 0.2f), new Vector2(size.X - 40f, size.Y * 0.36f), size.Y * 0.18f);
        Text(faceObj, "Caption", caption, fontSize, Palette.White, new Vector2(0f, 2f), size - new Vector2(40f, 0f),
            lip, 6f);
        var button = faceObj.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;
        return button;
    }
}

using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text drawn in the 3D scene at its object's position, turned to face the camera (or along the
/// object's own axes when <see cref="FaceCamera"/> is off). <see cref="Size"/> is the line height in
/// world units, multiplied by the object's scale.
/// </summary>
public sealed class WorldText : Component
{
    private TextSlot text = new() { Text = "" };

    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>The text as it is held, without making a string of characters set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => text.Span;

    /// <summary>Sets the text from characters (a figure formatted into a reused buffer): no string is made.</summary>
    public void SetText(ReadOnlySpan<char> value) => text.Set(value);
    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a share of <see cref="Size"/>; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool FaceCamera { get; set; } = true;

    /// <summary>Drawn after the world without depth testing, so nothing in the scene hides it.</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>A shape behind the text; none by default.</summary>
    public TextBadge Badge { get; set; }

    public Color BadgeColor { get; set; } = Color.White;
    public Color BadgeRimColor { get; set; } = Color.Black;

    protected internal override void OnEnable() => Runtime.RenderWorld.worldTexts.Add(this);
    protected internal override void OnDisable() => Runtime.RenderWorld.worldTexts.Remove(this);
}

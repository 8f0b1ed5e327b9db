using Tidefang.Engine.Core;

namespace Tidefang.Engine.UI;

/// <summary>
/// Text drawn by the host inside its rectangle in the game's font. Labels do not catch the pointer
/// unless <see cref="Graphic.RaycastTarget"/> is switched on (text over a control should let the
/// pointer reach the control; the event goes up to it anyway when it is an ancestor).
/// </summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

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

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; }

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Break lines at the rectangle's width; off keeps one line per line break.</summary>
    public bool WrapText { get; set; } = true;

    /// <summary>
    /// Draw smaller than <see cref="FontSize"/> (outline too) when the text would not fit the
    /// rectangle otherwise, instead of breaking lines: for counters, whose figures can grow long.
    /// </summary>
    public bool ShrinkToFit { get; set; }
}

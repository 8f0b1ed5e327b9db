namespace Tidefang.Engine.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>The named picture <see cref="Image.IconId"/>, drawn by the host, tinted by the colour.</summary>
    Icon,
}

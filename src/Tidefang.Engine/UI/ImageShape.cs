namespace Tidefang.Engine.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>The registered icon <see cref="Image.IconId"/> (see <see cref="IconRegistry"/>), tinted by the colour.</summary>
    Icon,
}

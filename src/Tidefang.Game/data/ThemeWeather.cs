using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>A theme's weather: what falls through the view, in which colour and how thickly.</summary>
public sealed class ThemeWeather : IContentChecked
{
    public WeatherKind kind;
    /// <summary>Colour of a drop or flake; its alpha is how much of what is behind shows through.</summary>
    [ContentOptional] public Color color = Color.White;
    /// <summary>Drops or flakes in the air around the view at any time.</summary>
    [ContentOptional, ContentRange(0, 1500)] public int count;

    public void Check(ContentCheck check)
    {
        if (kind != WeatherKind.None && count <= 0)
            throw check.Fail(nameof(count), $"{kind} needs drops in the air (a count of 1 or more)");
        if (kind != WeatherKind.None && color.A <= 0f)
            throw check.Fail(nameof(color), "is fully transparent, so nothing would show");
    }
}

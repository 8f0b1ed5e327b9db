/*
 * Holds the shared colours as read-only values parsed from hex, which the builders use directly or
 * fade with WithAlpha, as the joystick does.
 */
using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.UI;

/// <summary>The overlay's colours: deep sea blues, sand and sunny accents.</summary>
public static class Palette
{
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#0B2545");
    public static readonly Color DeepSea = Color.FromHex("#13315C");
    public static readonly Color Sea = Color.FromHex("#1D5A8C");
    public static readonly Color Foam = Color.FromHex("#F2FAFF");
    public static readonly Color FoamShade = Color.FromHex("#C9E4F5");
    /// <summary>
    /// Written with eight hex digits where the others have six, so it carries its own alpha and is
    /// already translucent without WithAlpha.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#04122ACC");

    /// <summary>
    /// Accents come as a base with a darker partner, and gold and gem also have a lighter one;
    /// retune a family together to keep its shading consistent.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#D98E04");
    public static readonly Color GoldLight = Color.FromHex("#FFE49A");
    public static readonly Color Green = Color.FromHex("#3DDC84");
    public static readonly Color GreenDark = Color.FromHex("#1E9E57");
    public static readonly Color Red = Color.FromHex("#FF5A5F");
    public static readonly Color RedDark = Color.FromHex("#C0303A");
    public static readonly Color Cyan = Color.FromHex("#4CC9F0");
    public static readonly Color CyanDark = Color.FromHex("#1B8FB8");
    public static readonly Color Gem = Color.FromHex("#B95CF4");
    public static readonly Color GemDark = Color.FromHex("#7A2FB8");
    public static readonly Color GemLight = Color.FromHex("#E6B8FF");
}

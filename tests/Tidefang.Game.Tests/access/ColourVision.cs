using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Tests.Access;

/// <summary>
/// Colour seen through a full dichromacy, by the standard simulation matrices of Machado, Oliveira
/// and Fernandes (2009, severity 1), applied in linear RGB; and the relative luminance and contrast
/// ratio of the web's accessibility guidelines.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { None, Protanopia, Deuteranopia, Tritanopia }

    public static readonly Deficiency[] All = { Deficiency.None, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia };

    private static readonly Matrix4x4 Protan = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 Deutan = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Tritan = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    /// <summary>The colour (sRGB) as a viewer with <paramref name="d"/> sees it, in linear RGB.</summary>
    public static Vector3 Seen(Color c, Deficiency d)
    {
        var lin = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        if (d == Deficiency.None) return lin;
        var m = d == Deficiency.Protanopia ? Protan : d == Deficiency.Deuteranopia ? Deutan : Tritan;
        var v = Vector3.Transform(lin, m);
        return Vector3.Clamp(v, Vector3.Zero, Vector3.One);
    }

    public static float Luminance(Vector3 linear) => 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;

    public static float Contrast(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Contrast(Color a, Color b, Deficiency d) => Contrast(Seen(a, d), Seen(b, d));

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    // Vector3.Transform multiplies a row vector: the matrix holds the rows of the usual column form as columns.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}

using System.Numerics;

namespace Tidefang.Engine.Rendering;

/// <summary>A shape drawn behind a world text, so that what the text means reads without its colour.</summary>
public enum TextBadge
{
    None,

    /// <summary>A spiked disc with a dark rim, sized to the text.</summary>
    Spiked,
}

/// <summary>
/// The outline of a badge as triangles in the text's plane (x right, y up, centred on the text),
/// shared by the host that draws it and by anything that checks how it reads.
/// </summary>
public static class TextBadgeShape
{
    public const int Spikes = 10;

    /// <summary>The notches between the spikes, as a share of the tips' radius.</summary>
    public const float InnerShare = 0.72f;

    /// <summary>The rim around the badge, as a share of its radius.</summary>
    public const float RimShare = 0.22f;

    /// <summary>Radius at the spikes' tips for a text of <paramref name="textWidth"/> at line height <paramref name="size"/>: the notches clear the text.</summary>
    public static float Radius(float textWidth, float size) => MathF.Max(0.66f * size, (0.5f * textWidth + 0.18f * size) / InnerShare);

    /// <summary>Appends the spiked disc of tip radius <paramref name="radius"/> as a fan of triangles.</summary>
    public static void Spiked(List<Vector2> triangles, float radius)
    {
        float inner = radius * InnerShare;
        int corners = Spikes * 2;
        var prev = Corner(0, corners, radius, inner);
        for (int i = 1; i <= corners; i++)
        {
            var next = Corner(i % corners, corners, radius, inner);
            triangles.Add(Vector2.Zero);
            triangles.Add(prev);
            triangles.Add(next);
            prev = next;
        }
    }

    // Tips at even corners, notches at odd ones; the first tip points straight up.
    private static Vector2 Corner(int i, int corners, float tip, float notch)
    {
        float a = MathF.PI * 0.5f + MathF.Tau * i / corners;
        float r = (i & 1) == 0 ? tip : notch;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// The soft round shadow under every creature: one shared disc of radius 1 facing up, dark in the
/// middle and fading to nothing at its rim, drawn with one shared transparent material. The fade
/// is in the corners' colours, which the GL blends across each triangle, so a few rings make a
/// smooth falloff (the disc is small on screen and every vertex costs on software GL).
/// </summary>
internal static class CreatureShadow
{
    private const int Segments = 12;
    private static readonly float[] Radii = { 0f, 0.4f, 0.7f, 1f };
    private static readonly float[] Alphas = { 1f, 0.92f, 0.58f, 0f };

    public static Mesh Build(string id)
    {
        var b = new MeshBuilder(id);
        for (int ring = 0; ring + 1 < Radii.Length; ring++)
        {
            var inner = new Color(1f, 1f, 1f, Alphas[ring]);
            var outer = new Color(1f, 1f, 1f, Alphas[ring + 1]);
            for (int s = 0; s < Segments; s++)
            {
                float a0 = MathF.Tau * s / Segments, a1 = MathF.Tau * (s + 1) / Segments;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                Vector3 i0 = d0 * Radii[ring], i1 = d1 * Radii[ring], o0 = d0 * Radii[ring + 1], o1 = d1 * Radii[ring + 1];
                // Wound so that the faces look up (+Y).
                if (ring == 0)
                {
                    b.Triangle(Vector3.Zero, o1, o0, inner, outer, outer);
                    continue;
                }
                b.Triangle(i0, i1, o1, inner, inner, outer);
                b.Triangle(i0, o1, o0, inner, outer, outer);
            }
        }
        return b.Build();
    }

    public static Material NewMaterial() => new("Creature shadow", new Color(0.02f, 0.05f, 0.09f, 0.42f)) { Unlit = true };
}

/*
 * Draws icons from simple shapes laid out in a roughly unit square, with x running right and y
 * running up. The table pairs an id with a delegate that adds its shapes to the IconShape it is
 * handed, and Register passes those pairs to the icon registry. The delegates keep no state
 * between runs, and outlines such as the heart's are computed anew inside them. Private helpers
 * hold the curved outlines and the shapes that several icons share, such as one arrow turned four
 * ways. Icons meant to be stacked, such as the trophy and its trim, rely on sharing the same
 * coordinates, so move their parts together.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// The game's icons, registered with the runtime's icon registry at boot: flat silhouettes that an
/// image names by id (<see cref="Image.IconId"/>) and tints with its colour. Pictures of several
/// colours (a cracked heart with a shine, a hand with its outline) are icons stacked in one element.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// These strings are the keys of the table below and the ids an image names, so a new icon
    /// needs both a constant and an entry. Keep the values distinct: the table is filled through
    /// its indexer, where a repeated key silently replaces the earlier entry instead of throwing.
    /// </summary>
    public const string Heart = "heart", HeartCrack = "heart_crack", Star = "star", Coin = "coin", Gem = "gem", Check = "check",
        Cross = "cross", Plus = "plus", Minus = "minus", Play = "play", Pause = "pause", ArrowLeft = "arrow_left",
        ArrowRight = "arrow_right", ArrowUp = "arrow_up", ArrowDown = "arrow_down", Lock = "lock", Hand = "hand",
        HandOutline = "hand_outline", HandKnuckles = "hand_knuckles", HandCuff = "hand_cuff", Chevron = "chevron_right", ChevronLeft = "chevron_left",
        Trophy = "trophy", TrophyTrim = "trophy_trim", TrophyLip = "trophy_lip", Fish = "fish", Fin = "fin", Shark = "shark", Circle = "circle", Triangle = "triangle", Square = "square",
        Bolt = "bolt", Stopwatch = "stopwatch", ChevronsUp = "chevrons_up", CoinStack = "coin_stack", RisingBars = "rising_bars", Crown = "crown";

    /// <summary>Every icon the game has, by id.</summary>
    public static readonly IReadOnlyDictionary<string, Action<IconShape>> All = new Dictionary<string, Action<IconShape>>
    {
        [Heart] = s => s.Fan(new Vector2(0.5f, 0.5f), HeartOutline()),
        [HeartCrack] = s => s
            .Segment(new Vector2(0.52f, 0.86f), new Vector2(0.41f, 0.64f), 0.075f)
            .Segment(new Vector2(0.41f, 0.64f), new Vector2(0.59f, 0.44f), 0.075f)
            .Segment(new Vector2(0.59f, 0.44f), new Vector2(0.47f, 0.24f), 0.075f)
            .Segment(new Vector2(0.47f, 0.24f), new Vector2(0.51f, 0.1f), 0.075f),
        [Star] = s => s.Fan(new Vector2(0.5f, 0.52f), StarOutline()),
        [Coin] = s => s.Ring(new Vector2(0.5f), 0.5f, 0.39f).Disc(new Vector2(0.5f), 0.31f),
        [Gem] = s => s.Fan(new Vector2(0.5f, 0.55f), new[]
        {
            new Vector2(0.5f, 0.05f), new(0.98f, 0.62f), new(0.78f, 0.88f), new(0.22f, 0.88f), new(0.02f, 0.62f),
        }),
        [Check] = s => s
            .Segment(new Vector2(0.12f, 0.52f), new Vector2(0.4f, 0.22f), 0.16f)
            .Segment(new Vector2(0.34f, 0.22f), new Vector2(0.9f, 0.82f), 0.16f),
        [Cross] = s => s
            .Segment(new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f), 0.17f)
            .Segment(new Vector2(0.15f, 0.85f), new Vector2(0.85f, 0.15f), 0.17f),
        [Plus] = s => s.Box(0.41f, 0.1f, 0.59f, 0.9f).Box(0.1f, 0.41f, 0.9f, 0.59f),
        [Minus] = s => s.Box(0.1f, 0.41f, 0.9f, 0.59f),
        [Play] = s => s.Tri(new(0.2f, 0.1f), new(0.9f, 0.5f), new(0.2f, 0.9f)),
        [Pause] = s => s.Box(0.18f, 0.1f, 0.4f, 0.9f).Box(0.6f, 0.1f, 0.82f, 0.9f),
        [ArrowRight] = s => s.Turned(0f, Arrow),
        [ArrowUp] = s => s.Turned(90f, Arrow),
        [ArrowLeft] = s => s.Turned(180f, Arrow),
        [ArrowDown] = s => s.Turned(270f, Arrow),
        [Lock] = s =>
        {
            // The body's top edge is at 0.55, the same height as the centre of the shackle's arc,
            // so changing one means moving the other.
            s.Box(0.15f, 0.05f, 0.85f, 0.55f);
            // Twelve straight pieces of 15 degrees approximate the upper half circle, running from
            // the right end at (0.74, 0.55) over the top at (0.5, 0.79) to the left end at (0.26,
            // 0.55).
            for (int i = 0; i < 12; i++)
            {
                // The end angle of one piece is the start angle of the next, which keeps the arc
                // unbroken. The 12 here must match the loop's count, or the arc stops short of the
                // left side or runs past it.
                float a0 = MathF.PI * i / 12, a1 = MathF.PI * (i + 1) / 12;
                s.Segment(new Vector2(0.5f, 0.55f) + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.24f,
                    new Vector2(0.5f, 0.55f) + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.24f, 0.1f);
            }
            // Short legs at x = 0.5 - 0.24 and 0.5 + 0.24 carry the arc's ends down into the body.
            // They reach from 0.5 to 0.56, overlapping both the body's top and the arc's ends at
            // 0.55, so no seam shows.
            s.Segment(new Vector2(0.26f, 0.5f), new Vector2(0.26f, 0.56f), 0.1f);
            s.Segment(new Vector2(0.74f, 0.5f), new Vector2(0.74f, 0.56f), 0.1f);
        },
        // A pointing hand: a raised index finger over a rounded palm; the outline is the same hand
        // grown on every side, to stack under it.
        [Hand] = s => HandParts(s, 0f),
        [HandOutline] = s => HandParts(s, 0.035f),
        // The folded fingers' crease and the sleeve under the palm, in their own shades.
        [HandKnuckles] = s => s.RoundedBox(0.47f, 0.455f, 0.81f, 0.505f, 0.025f),
        [HandCuff] = s => s.RoundedBox(0.28f, 0.0f, 0.8f, 0.1f, 0.04f),
        [Chevron] = s => ChevronParts(s),
        [ChevronLeft] = s => s.Turned(180f, ChevronParts),
        // A cup with two handles on a stepped base; the trim (stem and plinth) and the lip stack on it in other shades.
        [Trophy] = s => s
            .Ring(new Vector2(0.19f, 0.72f), 0.16f, 0.09f)
            .Ring(new Vector2(0.81f, 0.72f), 0.16f, 0.09f)
            .Disc(new Vector2(0.5f, 0.66f), 0.28f)
            .Box(0.21f, 0.71f, 0.79f, 0.95f)
            .Box(0.43f, 0.2f, 0.57f, 0.42f)
            .Box(0.28f, 0.1f, 0.72f, 0.22f)
            .Box(0.22f, 0.025f, 0.78f, 0.115f),
        [TrophyTrim] = s => s.Box(0.43f, 0.2f, 0.57f, 0.4f).Box(0.22f, 0.025f, 0.78f, 0.115f),
        [TrophyLip] = s => s.Box(0.19f, 0.895f, 0.81f, 0.965f),
        [Fish] = s => s
            .Ellipse(new Vector2(0.42f, 0.5f), 0.34f, 0.24f)
            .Tri(new(0.68f, 0.5f), new(0.98f, 0.78f), new(0.98f, 0.22f)),
        [Fin] = s => s.Tri(new(0.05f, 0.1f), new(0.95f, 0.1f), new(0.6f, 0.95f)),
        // A shark seen from the side, nose to the right: body, dorsal fin, tail and a pectoral fin.
        [Shark] = s => s
            .Ellipse(new Vector2(0.5f, 0.46f), 0.38f, 0.16f)
            .Tri(new(0.88f, 0.46f), new(0.8f, 0.56f), new(0.8f, 0.38f))
            .Tri(new(0.4f, 0.6f), new(0.62f, 0.58f), new(0.46f, 0.84f))
            .Tri(new(0.16f, 0.46f), new(0.02f, 0.72f), new(0.08f, 0.46f))
            .Tri(new(0.16f, 0.46f), new(0.08f, 0.46f), new(0.04f, 0.26f))
            .Tri(new(0.5f, 0.36f), new(0.62f, 0.34f), new(0.46f, 0.18f)),
        [Circle] = s => s.Disc(new Vector2(0.5f), 0.5f),
        [Triangle] = s => s.Tri(new(0.05f, 0.08f), new(0.95f, 0.08f), new(0.5f, 0.92f)),
        [Square] = s => s.Box(0f, 0f, 1f, 1f),
        // The power-ups' pictures: a lightning bolt (speed), a stopwatch (time), two chevrons up
        // (evolve), a stack of coins (coins), rising bars (a head start) and a crown (golden start).
        [Bolt] = s => s
            .Tri(new(0.64f, 0.98f), new(0.16f, 0.44f), new(0.52f, 0.5f))
            .Tri(new(0.16f, 0.44f), new(0.84f, 0.56f), new(0.52f, 0.62f))
            .Tri(new(0.16f, 0.44f), new(0.48f, 0.38f), new(0.84f, 0.56f))
            .Tri(new(0.48f, 0.5f), new(0.84f, 0.56f), new(0.36f, 0.02f)),
        [Stopwatch] = s => s
            .Ring(new Vector2(0.5f, 0.44f), 0.42f, 0.31f)
            .Capsule(new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.66f), 0.09f)
            .Capsule(new Vector2(0.5f, 0.44f), new Vector2(0.66f, 0.36f), 0.09f)
            .Box(0.43f, 0.84f, 0.57f, 0.92f)
            .RoundedBox(0.36f, 0.9f, 0.64f, 1f, 0.04f),
        [ChevronsUp] = s => s
            .Capsule(new Vector2(0.14f, 0.56f), new Vector2(0.5f, 0.88f), 0.15f)
            .Capsule(new Vector2(0.86f, 0.56f), new Vector2(0.5f, 0.88f), 0.15f)
            .Capsule(new Vector2(0.14f, 0.16f), new Vector2(0.5f, 0.48f), 0.15f)
            .Capsule(new Vector2(0.86f, 0.16f), new Vector2(0.5f, 0.48f), 0.15f),
        [CoinStack] = s => s
            .RoundedBox(0.08f, 0.04f, 0.72f, 0.2f, 0.08f)
            .RoundedBox(0.16f, 0.24f, 0.8f, 0.4f, 0.08f)
            .RoundedBox(0.06f, 0.44f, 0.7f, 0.6f, 0.08f)
            .Ring(new Vector2(0.68f, 0.74f), 0.26f, 0.18f)
            .Disc(new Vector2(0.68f, 0.74f), 0.12f),
        [RisingBars] = s => s
            .RoundedBox(0.06f, 0.04f, 0.3f, 0.4f, 0.05f)
            .RoundedBox(0.38f, 0.04f, 0.62f, 0.64f, 0.05f)
            .RoundedBox(0.7f, 0.04f, 0.94f, 0.94f, 0.05f),
        [Crown] = s => s
            .RoundedBox(0.1f, 0.1f, 0.9f, 0.34f, 0.05f)
            .Tri(new(0.1f, 0.3f), new(0.1f, 0.78f), new(0.4f, 0.3f))
            .Tri(new(0.28f, 0.3f), new(0.5f, 0.88f), new(0.72f, 0.3f))
            .Tri(new(0.6f, 0.3f), new(0.9f, 0.78f), new(0.9f, 0.3f))
            .Disc(new Vector2(0.1f, 0.8f), 0.07f)
            .Disc(new Vector2(0.5f, 0.9f), 0.07f)
            .Disc(new Vector2(0.9f, 0.8f), 0.07f),
    };

    /// <summary>Registers every icon with the runtime (a boot subsystem).</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        // Only what is in the table gets registered; a constant without an entry would leave its
        // id unknown to the registry through this path.
        foreach (var (id, build) in All) runtime.Ui.Icons.Register(id, build);
    }

    /// <summary>
    /// Samples the well-known heart curve, starting at the notch and going clockwise. The first
    /// point is not repeated at the end, just as in the gem's outline.
    /// </summary>
    private static Vector2[] HeartOutline()
    {
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            // The divisor must equal the array's length: a larger one leaves part of the curve
            // out, a smaller one makes the points run over the start again.
            float a = MathF.Tau * i / 48;
            // The odd power keeps the sine's sign, so the second half of the turn gives negative x
            // and draws the left lobe.
            float x = 16f * MathF.Pow(MathF.Sin(a), 3);
            float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a);
            // Dividing by 34 fits the curve to the square: x spans -16 to 16, giving about 0.03 to
            // 0.97. At a = 0, y is 13 - 5 - 2 - 1 = 5, which puts the notch near 0.68; at half a
            // turn it is -17, which puts the tip at 0.03.
            pts[i] = new Vector2(0.5f + x / 34f, 0.53f + y / 34f);
        }
        return pts;
    }

    /// <summary>
    /// Five tips and five inner corners in turn, counter-clockwise from the top. The centre (0.5,
    /// 0.52) is also the fan's centre in the table, so change both together.
    /// </summary>
    private static Vector2[] StarOutline()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < pts.Length; i++)
        {
            // Steps of 36 degrees starting at 90, so that point 0 is the upper tip.
            float a = MathF.PI / 2f + MathF.PI * i / 5f;
            // Even points are tips and odd ones inner corners. An inner radius near 0.19 would
            // give the straight-edged pentagram star; 0.21 makes the arms slightly fuller. Point
            // 1, at 126 degrees, lands near (0.38, 0.69).
            float rad = i % 2 == 0 ? 0.5f : 0.21f;
            pts[i] = new Vector2(0.5f, 0.52f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        return pts;
    }

    /// <summary>
    /// Grows the hand evenly by moving its edges outward. The finger's width takes twice the amount
    /// because it widens on both sides, while the palm's four edges and its corner radius take it
    /// once. With 0.035 the finger goes from 0.19 to 0.26 wide and the palm's left edge from 0.245
    /// to 0.21. The finger starts at y = 0.5, inside the palm, so the two merge.
    /// </summary>
    private static void HandParts(IconShape s, float grow) => s
        .Capsule(new Vector2(0.38f, 0.5f), new Vector2(0.38f, 0.9f), 0.19f + 2f * grow)
        .RoundedBox(0.245f - grow, 0.095f - grow, 0.835f + grow, 0.585f + grow, 0.19f + grow);

    /// <summary>
    /// Points right, with both strokes ending at (0.68, 0.5) so that their round ends form the
    /// corner. It is symmetric about y = 0.5, which is why a half turn gives a true left-pointing
    /// mirror image.
    /// </summary>
    private static void ChevronParts(IconShape s) => s
        .Capsule(new Vector2(0.32f, 0.82f), new Vector2(0.68f, 0.5f), 0.2f)
        .Capsule(new Vector2(0.68f, 0.5f), new Vector2(0.32f, 0.18f), 0.2f);

    /// <summary>
    /// Points right at zero degrees; the table turns it counter-clockwise for the other directions.
    /// The shaft runs to 0.55 while the head begins at 0.5, and that overlap hides the joint.
    /// </summary>
    private static void Arrow(IconShape s) =>
        s.Box(0.1f, 0.4f, 0.55f, 0.6f).Tri(new(0.5f, 0.12f), new(0.95f, 0.5f), new(0.5f, 0.88f));
}

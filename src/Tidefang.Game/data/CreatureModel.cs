using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// How one creature looks: the row the creature model kit builds a low-poly model from. Sizes are
/// in world units (<see cref="length"/>, nose to tail tip); the other proportions are fractions
/// of the length or factors on the kit's usual fin sizes (1 = usual, 0 = none).
/// </summary>
public sealed class CreatureModel : IContentChecked
{
    public BodyShape body;
    public HeadShape head;
    public TailShape tail;

    /// <summary>Nose to tail tip, in world units.</summary>
    [ContentRange(0.2, 200)] public float length;
    /// <summary>Greatest width of the body, as a fraction of the length.</summary>
    [ContentRange(0.03, 1.5)] public float width;
    /// <summary>Greatest height of the body, as a fraction of the length.</summary>
    [ContentRange(0.03, 1.5)] public float height;

    [ContentRange(0, 3)] public float dorsalFin;
    [ContentRange(0, 3)] public float sideFins;
    [ContentRange(0, 3)] public float tailFin;

    /// <summary>A gaping jaw with a row of teeth.</summary>
    [ContentOptional] public bool teeth;

    public Color back;
    public Color belly;
    public Color fin;
    [ContentOptional] public Color eye = Color.FromHex("#101317");
    /// <summary>Self-lit colour of the eyes (and of glowing markings); black for none.</summary>
    [ContentOptional] public Color glow = Color.Black;

    [ContentOptional, ContentAllowEmpty] public List<CreatureMarking> markings = new();

    public bool Glows => glow.R + glow.G + glow.B > 0.01f;

    public void Check(ContentCheck check)
    {
        if (height > 0 && width > 0 && (width > height * 4f || height > width * 6f))
            throw check.Fail(nameof(width), $"width {width:0.###} and height {height:0.###} are too far apart to make a body");
        for (int i = 0; i < markings.Count; i++)
        {
            if (markings[i].color.A < 0.99f)
                throw check.Fail($"markings[{i}].color", "markings are painted opaque (use \"#RRGGBB\")");
            for (int j = 0; j < i; j++)
                if (markings[j].kind == markings[i].kind)
                    throw check.Fail($"markings[{i}].kind", $"{markings[i].kind} is already markings[{j}]");
        }
        if (back.A < 0.99f) throw check.Fail(nameof(back), "creatures are opaque (use \"#RRGGBB\")");
        if (belly.A < 0.99f) throw check.Fail(nameof(belly), "creatures are opaque (use \"#RRGGBB\")");
        if (fin.A < 0.99f) throw check.Fail(nameof(fin), "creatures are opaque (use \"#RRGGBB\")");
    }
}

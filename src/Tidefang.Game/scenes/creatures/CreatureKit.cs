using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// Builds the low-poly model of a creature from its content row: a lofted body (rings of faces
/// along the length, counter-shaded back over belly), its head, fins and tail, eyes, jaw and the
/// markings painted on or stuck to the body. Sharks, fish and bosses are all rows of the same
/// kit; only the seagull has a builder of its own. Models face +Z with their back up, centred on
/// the body; the lit faces go in <see cref="Lit"/>, the self-lit ones (glowing eyes) in
/// <see cref="Glow"/>. The coarse version of a model (drawn where it is small on screen) keeps
/// its outline, colours and markings with fewer faces: half the stations along the body (plus the
/// edges of its stripes), eight sides round it and fins without their thin edges.
/// </summary>
internal sealed class CreatureKit
{
    private const int Rings = 18;      // stations along the body
    private const int Sides = 10;      // faces around it
    private const int CoarseRings = 9, CoarseSides = 8;

    private readonly CreatureModel m;
    private readonly RandomSource random;
    private readonly float length;
    private readonly float halfWidth, halfHeight;
    private readonly float tailZ, noseZ;
    private readonly bool coarse;

    public CreatureKit(CreatureModel model, int seed, bool coarse = false)
    {
        m = model;
        this.coarse = coarse;
        random = new RandomSource(seed);
        length = model.length;
        halfWidth = model.width * length * 0.5f;
        halfHeight = model.height * length * 0.5f;
        float tailBack = TailReach() * length;
        float saw = model.head == HeadShape.Saw ? 0.22f * length : 0f;
        tailZ = -length * 0.5f + tailBack;
        noseZ = length * 0.5f - saw;
        Lit = new MeshBuilder("creature");
        Glow = new MeshBuilder("creature glow");
    }

    public MeshBuilder Lit { get; }
    public MeshBuilder Glow { get; }

    /// <summary>The whole model: lit faces in submesh 0, glowing ones (if any) in submesh 1.</summary>
    public static Mesh Build(string id, CreatureModel model, int seed, Matrix4x4? pose = null, bool coarse = false)
    {
        var kit = new CreatureKit(model, seed, coarse);
        kit.Body();
        kit.Head();
        kit.Fins();
        kit.Tail();
        kit.Eyes();
        if (model.teeth) kit.Jaw();
        foreach (var marking in model.markings) kit.Marking(marking);
        var final = new MeshBuilder(id).Append(kit.Lit.Build(), pose);
        if (kit.Glow.VertexCount > 0) final.NextSubMesh().Append(kit.Glow.Build(), pose);
        return final.Build();
    }

    /// <summary>Share of the body's greatest half-width the contact capsule sweeps.</summary>
    private const float ContactWidth = 0.6f;

    /// <summary>
    /// The contact capsule of a model: its radius a share of the body's greatest half-width, its
    /// segment grown from the widest station towards the nose and the tail for as long as the whole
    /// capsule stays inside the body's outline seen from above, as the mesh draws it (straight
    /// between the rings, the ring's polygon narrower than its circle), also when the model sways
    /// up to <paramref name="swayDegrees"/> either way about its middle. Fins and the hammer's
    /// wings are left out, so it never reaches past the body itself. In the model's +Z frame.
    /// </summary>
    public static ContactCapsule Contact(CreatureModel model, float swayDegrees = 0f)
    {
        var kit = new CreatureKit(model, 0);
        const int perRing = 8;
        const int samples = Rings * perRing;
        Span<float> z = stackalloc float[samples + 1];
        Span<float> half = stackalloc float[samples + 1];
        // Widest reach of a ring's polygon sideways, against its circle.
        float polygon = MathF.Cos(MathF.PI / Sides);
        float sway = MathF.Sin(swayDegrees * MathF.PI / 180f);
        int widest = 0;
        for (int i = 0; i <= samples; i++)
        {
            float t = (float)i / samples;
            int ring = Math.Min(i / perRing, Rings - 1);
            float k = (float)(i - ring * perRing) / perRing;
            float p0 = kit.Profile((float)ring / Rings), p1 = kit.Profile((float)(ring + 1) / Rings);
            z[i] = kit.ZAt(t);
            // What stays covered sideways while the body swings its ends across.
            half[i] = kit.halfWidth * polygon * (p0 + (p1 - p0) * k) - MathF.Abs(z[i]) * sway;
            if (half[i] > half[widest]) widest = i;
        }
        float radius = ContactWidth * half[widest];
        float back = z[widest], front = z[widest];
        float step = (kit.noseZ - kit.tailZ) / samples;
        while (front + step <= kit.noseZ && Fits(z, half, radius, back, front + step)) front += step;
        while (back - step >= kit.tailZ && Fits(z, half, radius, back - step, front)) back -= step;
        return new ContactCapsule(radius, back, front);
    }

    // Whether the capsule's outline from above (a stadium) stays within the body's half-width at every station, a little inside it.
    private static bool Fits(ReadOnlySpan<float> z, ReadOnlySpan<float> half, float r, float back, float front)
    {
        const float inside = 0.95f;
        if (back - r < z[0] || front + r > z[^1]) return false;
        for (int i = 0; i < z.Length; i++)
        {
            float d = z[i] < back ? back - z[i] : z[i] > front ? z[i] - front : 0f;
            if (d > r) continue;
            if (MathF.Sqrt(r * r - d * d) > half[i] * inside) return false;
        }
        return true;
    }

    // ---- Body ----

    // Fraction of the length taken by the tail fin behind the body.
    private float TailReach()
    {
        float k = MathF.Max(0.4f, m.tailFin);
        return m.tail switch
        {
            TailShape.Long => 0.30f * k,
            TailShape.Fan => 0.16f * k,
            _ => 0.15f * k,
        } * (m.body == BodyShape.Shark ? 1f : 1.1f);
    }

    /// <summary>Thickness of the body at <paramref name="t"/> (0 at the tail stock, 1 at the nose) as a fraction of its greatest.</summary>
    private float Profile(float t)
    {
        float peak = m.body switch { BodyShape.Shark => 0.6f, BodyShape.Round => 0.5f, _ => 0.55f };
        float stock = m.body == BodyShape.Round ? 0.16f : 0.12f;
        if (t <= peak)
        {
            float x = t / peak;
            float rise = MathF.Sin(x * MathF.PI * 0.5f);
            if (m.body == BodyShape.Torpedo) rise = MathF.Pow(rise, 0.6f);
            return stock + (1f - stock) * rise;
        }
        float y = (t - peak) / (1f - peak);
        float round = m.head switch { HeadShape.Blunt => 0.4f, HeadShape.Hammer => 0.55f, _ => 0.85f };
        if (m.body == BodyShape.Round) round *= 0.6f;
        return MathF.Pow(MathF.Max(0f, MathF.Cos(y * MathF.PI * 0.5f)), round);
    }

    private float ZAt(float t) => tailZ + (noseZ - tailZ) * t;

    /// <summary>A point on the body's surface; φ is 0 on the back and grows towards the right flank.</summary>
    private Vector3 Surface(float t, float phi, float lift = 0f)
    {
        float p = Profile(t);
        float y = MathF.Cos(phi);
        float belly = y < 0 ? 0.85f : 1f;
        return new Vector3(MathF.Sin(phi) * halfWidth * p * (1f + lift), y * halfHeight * p * belly * (1f + lift), ZAt(t));
    }

    private Vector3 SurfaceNormal(float phi) =>
        Vector3.Normalize(new Vector3(MathF.Sin(phi) / MathF.Max(halfWidth, 1e-3f), MathF.Cos(phi) / MathF.Max(halfHeight, 1e-3f), 0f));

    private Color Shade(float up) =>
        up > 0.3f ? m.back : up > -0.3f ? Color.Lerp(m.back, m.belly, 0.35f) : m.belly;

    private void Body()
    {
        var stripes = Find(MarkingKind.Stripes);
        var stations = Stations(stripes);
        int sides = coarse ? CoarseSides : Sides;
        // The coarse ring turned half a face, so a face lies flat on each flank (the blended
        // flank colour, and the full width seen from above) as on the finer ring.
        float turn = coarse ? MathF.PI / sides : 0f;
        for (int r = 0; r + 1 < stations.Count; r++)
        {
            float t0 = stations[r], t1 = stations[r + 1];
            var axis = new Vector3(0, 0, ZAt((t0 + t1) * 0.5f));
            bool striped = stripes != null && OnStripe(stripes, (t0 + t1) * 0.5f);
            for (int s = 0; s < sides; s++)
            {
                float a0 = MathF.Tau * s / sides + turn, a1 = MathF.Tau * (s + 1) / sides + turn;
                float up = MathF.Cos((a0 + a1) * 0.5f);
                var color = striped && up > -0.2f ? stripes!.color : Shade(up);
                Face(Lit, axis, color, Surface(t0, a0), Surface(t0, a1), Surface(t1, a1), Surface(t1, a0));
            }
        }
        // The tail stock's end, closed by a short point.
        var end = new Vector3(0, 0, tailZ - 0.02f * length);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides + turn, a1 = MathF.Tau * (s + 1) / sides + turn;
            Tri(Lit, new Vector3(0, 0, tailZ + 0.01f), Shade(MathF.Cos((a0 + a1) * 0.5f)), end, Surface(0, a0), Surface(0, a1));
        }
        if (m.body == BodyShape.Shark) Gills();
    }

    // Stations along the body, 0 (tail stock) to 1 (nose). The coarse body takes every other
    // station of the fine one, and both edges of each stripe's ring, so its stripes lie where
    // and as wide as the fine body's.
    private List<float> Stations(CreatureMarking? stripes)
    {
        var at = new List<float>(Rings + 1);
        int step = coarse ? Rings / CoarseRings : 1;
        for (int r = 0; r <= Rings; r++)
        {
            bool keep = r % step == 0;
            if (!keep && stripes != null)
                keep = OnStripe(stripes, (r - 0.5f) / Rings) || OnStripe(stripes, (r + 0.5f) / Rings);
            if (keep) at.Add((float)r / Rings);
        }
        return at;
    }

    private bool OnStripe(CreatureMarking stripes, float t)
    {
        // Bands evenly over the middle of the body, each one ring wide.
        for (int i = 0; i < stripes.count; i++)
        {
            float at = 0.18f + 0.62f * (i + 0.5f) / stripes.count;
            if (MathF.Abs(t - at) < 0.5f / Rings) return true;
        }
        return false;
    }

    private void Gills()
    {
        var dark = Color.Lerp(m.back, Color.Black, 0.45f);
        for (int side = -1; side <= 1; side += 2)
            for (int g = 0; g < 3; g++)
            {
                float t = 0.70f + g * 0.035f;
                float phi = side * MathF.PI * 0.5f;
                var at = Surface(t, phi, 0.02f);
                var n = SurfaceNormal(phi);
                Lit.Box(new Vector3(0.01f * length, 0.09f * halfHeight * 2f, 0.008f * length), dark,
                    Frame(at, n, Vector3.UnitY, new Vector3(0, 0, side * 8f)));
            }
    }

    // ---- Head ----

    private void Head()
    {
        if (m.head == HeadShape.Hammer)
        {
            // The hammer: a flat wing across the head, its edge swept slightly back.
            float t = 0.9f;
            var centre = new Vector3(0, halfHeight * 0.1f, ZAt(t));
            float span = halfWidth * 2f * 2.3f;
            Lit.Sphere(1f, 0, m.back, MeshBuilder.Pose(centre, default, new Vector3(span * 0.5f, halfHeight * 0.28f, 0.075f * length)));
            Lit.Sphere(1f, 0, m.belly, MeshBuilder.Pose(centre - new Vector3(0, halfHeight * 0.1f, 0), default,
                new Vector3(span * 0.47f, halfHeight * 0.2f, 0.07f * length)));
        }
        else if (m.head == HeadShape.Saw)
        {
            // The saw: a flat blade with teeth along both edges.
            float sawLength = 0.22f * length + 0.02f * length;
            var root = new Vector3(0, -halfHeight * 0.1f, noseZ - 0.02f * length);
            var centre = root + new Vector3(0, 0, sawLength * 0.5f);
            Lit.Box(new Vector3(halfWidth * 0.35f, halfHeight * 0.08f, sawLength), m.fin, MeshBuilder.Pose(centre));
            int teeth = 7;
            for (int i = 0; i < teeth; i++)
            {
                float z = root.Z + sawLength * (0.15f + 0.8f * i / (teeth - 1));
                for (int side = -1; side <= 1; side += 2)
                    Lit.Cone(0.012f * length, halfWidth * 0.22f, 3, Color.FromHex("#F2EEE2"),
                        MeshBuilder.Pose(new Vector3(side * halfWidth * 0.22f, root.Y, z), new Vector3(0, 0, -side * 90f)));
            }
        }
    }

    // ---- Fins and tail ----

    private Color? TipColor => Find(MarkingKind.FinTips)?.color;

    private void Fins()
    {
        bool shark = m.body == BodyShape.Shark;
        if (m.dorsalFin > 0f)
        {
            float h = (shark ? 0.17f : 0.11f) * length * m.dorsalFin;
            float front = shark ? 0.66f : 0.75f, back = shark ? 0.46f : 0.2f;
            var a = Surface(front, 0f, -0.05f);
            var b = Surface(back, 0f, -0.05f);
            var tip = new Vector3(0, MathF.Max(a.Y, b.Y) + h, shark ? ZAt(back) - 0.03f * length : ZAt((front + back) * 0.45f));
            Fin(a, b, tip, Vector3.UnitX, 0.025f * length, m.fin, TipColor);
            if (shark)
            {
                // The small second dorsal fin near the tail.
                var a2 = Surface(0.2f, 0f, -0.05f);
                var b2 = Surface(0.12f, 0f, -0.05f);
                Fin(a2, b2, new Vector3(0, a2.Y + h * 0.3f, ZAt(0.08f)), Vector3.UnitX, 0.015f * length, m.fin, TipColor);
            }
        }
        if (m.sideFins > 0f)
        {
            float reach = (shark ? 0.26f : 0.12f) * length * m.sideFins;
            float at = shark ? 0.62f : 0.68f;
            for (int side = -1; side <= 1; side += 2)
            {
                float phi = side * MathF.PI * (shark ? 0.68f : 0.55f);
                var a = Surface(at, phi, -0.05f);
                var b = Surface(at - (shark ? 0.13f : 0.08f), phi, -0.05f);
                var tip = a + new Vector3(side * reach, shark ? -0.35f * reach : -0.1f * reach, -0.55f * reach);
                Fin(a, b, tip, Vector3.UnitY, 0.02f * length, m.fin, TipColor);
            }
            if (!shark)
            {
                // The belly fin under a fish.
                var a = Surface(0.42f, MathF.PI, -0.05f);
                var b = Surface(0.22f, MathF.PI, -0.05f);
                Fin(a, b, new Vector3(0, b.Y - 0.09f * length * m.sideFins, ZAt(0.16f)), Vector3.UnitX, 0.02f * length, m.fin, TipColor);
            }
        }
    }

    private void Tail()
    {
        float k = m.tailFin;
        if (k <= 0f) return;
        var root = new Vector3(0, 0, tailZ);
        float thick = 0.035f * length;
        var front = root + new Vector3(0, 0, 0.06f * length);
        switch (m.tail)
        {
            case TailShape.Fan:
            {
                // A rounded fan: three overlapping lobes spread up, back and down.
                float r = 0.15f * length * k;
                for (int i = -1; i <= 1; i++)
                {
                    float angle = i * 0.55f;
                    var tip = root + new Vector3(0, MathF.Sin(angle) * r, -MathF.Cos(angle) * r);
                    Fin(front + new Vector3(0, 0.02f * length * i, 0), root - new Vector3(0, 0, 0.01f * length), tip, Vector3.UnitX, thick, m.fin, TipColor);
                }
                break;
            }
            case TailShape.Forked:
                Fin(front, root, root + new Vector3(0, 0.17f * length * k, -0.15f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                Fin(front, root, root + new Vector3(0, -0.17f * length * k, -0.15f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                break;
            case TailShape.Long:
                Fin(front, root, root + new Vector3(0, 0.12f * length * k, -0.3f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                Fin(front, root, root + new Vector3(0, -0.08f * length * k, -0.07f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                break;
            default:
                Fin(front, root, root + new Vector3(0, 0.21f * length * k, -0.15f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                Fin(front, root, root + new Vector3(0, -0.13f * length * k, -0.09f * length * k), Vector3.UnitX, thick, m.fin, TipColor);
                break;
        }
    }

    /// <summary>
    /// A fin: a triangle from its root (<paramref name="a"/> front, <paramref name="b"/> back) to
    /// <paramref name="tip"/>, given <paramref name="thickness"/> along <paramref name="across"/> at
    /// the root and thinning towards the tip; the outer third in <paramref name="tipColor"/> when given.
    /// </summary>
    private void Fin(Vector3 a, Vector3 b, Vector3 tip, Vector3 across, float thickness, Color color, Color? tipColor)
    {
        var half = across * (thickness * 0.5f);
        if (tipColor is Color edge)
        {
            const float cut = 0.64f;
            var a2 = Vector3.Lerp(a, tip, cut);
            var b2 = Vector3.Lerp(b, tip, cut);
            Slab(a, b, b2, a2, half, half * 0.5f, color);
            Slab(a2, b2, tip, tip, half * 0.5f, half * 0.15f, edge);
        }
        else
        {
            Slab(a, b, tip, tip, half, half * 0.15f, color);
        }
    }

    // A four-cornered slab (two corners may meet): the root edge a–b is thickness 2 × h0, the far edge 2 × h1.
    private void Slab(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 h0, Vector3 h1, Color color)
    {
        var inside = (a + b + c + d) * 0.25f;
        Vector3 A0 = a + h0, A1 = a - h0, B0 = b + h0, B1 = b - h0, C0 = c + h1, C1 = c - h1, D0 = d + h1, D1 = d - h1;
        Face(Lit, inside, color, A0, B0, C0, D0);
        Face(Lit, inside, color, A1, B1, C1, D1);
        // The thin edges are a pixel or less where the coarse model is drawn.
        if (coarse) return;
        Face(Lit, inside, color, A0, A1, B1, B0);
        Face(Lit, inside, color, B0, B1, C1, C0);
        Face(Lit, inside, color, C0, C1, D1, D0);
        Face(Lit, inside, color, D0, D1, A1, A0);
    }

    // ---- Eyes and jaw ----

    private void Eyes()
    {
        bool fish = m.body != BodyShape.Shark;
        float size = (fish ? 0.055f : 0.028f) * length;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 at;
            if (m.head == HeadShape.Hammer)
            {
                float span = halfWidth * 2f * 2.3f;
                at = new Vector3(side * span * 0.5f, halfHeight * 0.12f, ZAt(0.9f));
            }
            else
            {
                float t = fish ? 0.82f : 0.86f;
                at = Surface(t, side * MathF.PI * (fish ? 0.42f : 0.36f), 0.02f);
            }
            var outward = Vector3.Normalize(new Vector3(side, 0.25f, 0.15f));
            if (fish)
            {
                // Big friendly fish eyes: a pale ring, a dark pupil and a glint.
                at -= new Vector3(side * size * 0.25f, 0, 0);
                Blob(Lit, size, Color.FromHex("#F6F7F2"), MeshBuilder.Pose(at, default, new Vector3(0.4f, 1f, 1f)));
                Blob(Lit, size * 0.62f, m.eye, MeshBuilder.Pose(at + outward * size * 0.22f, default, new Vector3(0.45f, 1f, 1f)));
                Blob(Lit, size * 0.18f, Color.White, MeshBuilder.Pose(at + outward * size * 0.42f + new Vector3(0, size * 0.25f, size * 0.2f)));
                if (m.Glows) Blob(Glow, size * 0.4f, m.glow, MeshBuilder.Pose(at + outward * size * 0.6f));
            }
            else if (m.Glows)
            {
                Blob(Glow, size * 1.15f, m.glow, MeshBuilder.Pose(at, default, new Vector3(0.7f, 0.8f, 1.3f)));
            }
            else
            {
                Blob(Lit, size, m.eye, MeshBuilder.Pose(at, default, new Vector3(0.7f, 0.85f, 1.2f)));
                Blob(Lit, size * 0.3f, Color.White, MeshBuilder.Pose(at + outward * size * 0.6f + new Vector3(0, size * 0.3f, size * 0.3f)));
            }
        }
    }

    private void Jaw()
    {
        // A dark gape under the snout, its front edge lined with white teeth.
        float t = m.body == BodyShape.Shark ? 0.83f : 0.88f;
        var under = Surface(t, MathF.PI, -0.02f);
        float wide = halfWidth * Profile(t);
        Blob(Lit, 1f, Color.FromHex("#3A1418"), MeshBuilder.Pose(under + new Vector3(0, -0.005f * length, 0), default,
            new Vector3(wide * 0.95f, 0.025f * length, 0.06f * length)));
        var tooth = Color.FromHex("#F4F1E6");
        int count = 9;
        for (int i = 0; i < count; i++)
        {
            float u = (i / (float)(count - 1)) * 2f - 1f; // −1 … 1 across the jaw
            var at = under + new Vector3(u * wide * 0.85f, -0.01f * length, 0.05f * length * (1f - u * u));
            Lit.Cone(0.012f * length, 0.045f * length, 3, tooth, MeshBuilder.Pose(at, new Vector3(180f, 0, 0)));
        }
    }

    // ---- Markings ----

    private CreatureMarking? Find(MarkingKind kind)
    {
        foreach (var mk in m.markings)
            if (mk.kind == kind) return mk;
        return null;
    }

    private void Marking(CreatureMarking mk)
    {
        switch (mk.kind)
        {
            case MarkingKind.Spots: Spots(mk); break;
            case MarkingKind.Scars: Scars(mk); break;
            case MarkingKind.Armour: Armour(mk); break;
            case MarkingKind.Spines: Spines(mk); break;
            // Stripes are painted with the body, fin tips with the fins.
        }
    }

    private void Spots(CreatureMarking mk)
    {
        for (int i = 0; i < mk.count; i++)
        {
            float t = random.Range(0.15f, 0.85f);
            float phi = random.Range(-1.55f, 1.55f);
            var at = Surface(t, phi, 0.01f);
            float r = random.Range(0.022f, 0.04f) * length;
            Blob(Lit, 1f, mk.color, Frame(at, SurfaceNormal(phi), Vector3.UnitZ, default, new Vector3(r, r * 0.25f, r * random.Range(0.8f, 1.3f))));
        }
    }

    private void Scars(CreatureMarking mk)
    {
        // Scars come in rakes of three parallel slashes on the flanks and head.
        for (int i = 0; i < mk.count; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            float t = random.Range(0.3f, 0.85f);
            float phi = side * random.Range(0.7f, 1.5f);
            float tilt = random.Range(25f, 60f) * (random.Value() < 0.5f ? 1 : -1);
            var n = SurfaceNormal(phi);
            for (int k = -1; k <= 1; k++)
            {
                var at = Surface(t + k * 0.02f, phi, 0.03f);
                Lit.Box(new Vector3(0.006f * length * 2f, 0.004f * length, 0.07f * length), mk.color,
                    Frame(at, n, Vector3.UnitZ, new Vector3(0, tilt, 0)));
            }
        }
    }

    private void Armour(CreatureMarking mk)
    {
        // Overlapping plates along the back from behind the head to the tail stock, each a low
        // wedge lying on the ridge, alternating two shades so the rows read.
        var edge = Color.Lerp(mk.color, Color.White, 0.22f);
        for (int i = 0; i < mk.count; i++)
        {
            float t = 0.86f - 0.56f * i / MathF.Max(1, mk.count - 1);
            var at = Surface(t, 0f, -0.04f);
            float wide = halfWidth * Profile(t) * 1.15f;
            Lit.Wedge(new Vector3(wide, 0.028f * length, 0.085f * length), i % 2 == 0 ? mk.color : edge,
                MeshBuilder.Pose(at + new Vector3(0, 0.012f * length, 0), new Vector3(-6f, 180f, 0)));
        }
        // A brow plate over each eye.
        for (int side = -1; side <= 1; side += 2)
        {
            float phi = side * 0.75f;
            var at = Surface(0.84f, phi, 0.02f);
            Lit.Box(new Vector3(0.05f * length, 0.012f * length, 0.07f * length), mk.color, Frame(at, SurfaceNormal(phi), Vector3.UnitZ));
        }
    }

    private void Spines(CreatureMarking mk)
    {
        for (int i = 0; i < mk.count; i++)
        {
            float t = 0.18f + 0.28f * i / MathF.Max(1, mk.count - 1);
            var at = Surface(t, 0f, -0.05f);
            float h = 0.07f * length * (1f - 0.4f * i / MathF.Max(1, mk.count));
            Lit.Cone(0.018f * length, h, 4, mk.color, MeshBuilder.Pose(at + new Vector3(0, h * 0.45f, 0), new Vector3(-25f, 0, 0)));
        }
    }

    // ---- Faces ----

    // A round part (an eye, a spot, the gape): an icosahedron, or in the coarse model an
    // eight-faced diamond, as it is only a few pixels across where that model is drawn.
    private void Blob(MeshBuilder b, float radius, Color color, Matrix4x4 pose)
    {
        if (!coarse)
        {
            b.Sphere(radius, 0, color, pose);
            return;
        }
        var centre = Vector3.Transform(Vector3.Zero, pose);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z) * radius, pose);
        Vector3 px = P(1, 0, 0), nx = P(-1, 0, 0), py = P(0, 1, 0), ny = P(0, -1, 0), pz = P(0, 0, 1), nz = P(0, 0, -1);
        Tri(b, centre, color, px, py, pz); Tri(b, centre, color, py, nx, pz); Tri(b, centre, color, nx, ny, pz); Tri(b, centre, color, ny, px, pz);
        Tri(b, centre, color, px, py, nz); Tri(b, centre, color, py, nx, nz); Tri(b, centre, color, nx, ny, nz); Tri(b, centre, color, ny, px, nz);
    }

    /// <summary>A pose whose Y axis is <paramref name="up"/> (a surface normal) and Z lies along <paramref name="along"/>.</summary>
    private static Matrix4x4 Frame(Vector3 at, Vector3 up, Vector3 along, Vector3 euler = default, Vector3? scale = null)
    {
        var z = along - up * Vector3.Dot(along, up);
        if (z.LengthSquared() < 1e-6f) z = Vector3.Cross(up, Vector3.UnitX);
        z = Vector3.Normalize(z);
        var x = Vector3.Cross(up, z);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, up.X, up.Y, up.Z, 0, z.X, z.Y, z.Z, 0, at.X, at.Y, at.Z, 1);
        return MeshBuilder.Pose(Vector3.Zero, euler, scale) * basis;
    }

    private static void Face(MeshBuilder b, Vector3 inside, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Tri(b, inside, color, p0, p1, p2);
        Tri(b, inside, color, p0, p2, p3);
    }

    // One triangle turned away from an interior point.
    private static void Tri(MeshBuilder b, Vector3 inside, Color color, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - inside) < 0f) (p1, p2) = (p2, p1);
        b.Triangle(p0, p1, p2, color);
    }
}

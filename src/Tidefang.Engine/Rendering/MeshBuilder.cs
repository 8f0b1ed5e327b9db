using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// Builds a low-poly <see cref="Mesh"/> from primitive parts, each with its own placement and
/// colour, merged into one mesh with flat normals and vertex colours. Every part is centred on the
/// origin of its placement; round parts stand along +Y. Typical use:
/// <code>
/// var fish = new MeshBuilder("Fish")
///     .Sphere(0.5f, 1, body, MeshBuilder.Pose(Vector3.Zero, scale: new Vector3(0.6f, 0.7f, 1.4f)))
///     .Cone(0.3f, 0.6f, 4, fin, MeshBuilder.Pose(new Vector3(0, 0, -0.8f), new Vector3(-90, 0, 0)))
///     .Build();
/// </code>
/// Solid parts are closed and convex, so their faces are turned outwards whatever the placement
/// (mirroring included). A part placed with a negative scale stays outward-facing too.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> subMeshStarts = new() { 0 };
    private readonly string name;

    public MeshBuilder(string name = "Mesh") => this.name = name;

    public int VertexCount => positions.Count;

    /// <summary>A placement: scale, then rotation (Euler degrees, applied Z, X, Y), then translation.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) *
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(eulerDegrees)) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>Starts a new range of triangles drawn with the next material slot.</summary>
    public MeshBuilder NextSubMesh()
    {
        if (subMeshStarts[^1] != positions.Count) subMeshStarts.Add(positions.Count);
        return this;
    }

    /// <summary>One triangle facing the side from which a, b, c run counter-clockwise as cross(b − a, c − a) points.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Matrix4x4? pose = null, bool doubleSided = false)
    {
        var m = pose ?? Matrix4x4.Identity;
        bool mirrored = m.GetDeterminant() < 0f;
        var ta = Vector3.Transform(a, m);
        var tb = Vector3.Transform(b, m);
        var tc = Vector3.Transform(c, m);
        if (mirrored) (tb, tc) = (tc, tb);
        Emit(ta, tb, tc, color);
        if (doubleSided) Emit(ta, tc, tb, color);
        return this;
    }

    /// <summary>One triangle (facing as <see cref="Triangle(Vector3, Vector3, Vector3, Color, Matrix4x4?, bool)"/>) whose colour blends between its corners' colours.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        Emit(a, b, c, colorA, colorB, colorC);
        return this;
    }

    /// <summary>A four-cornered face: triangles (a, b, c) and (a, c, d).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Matrix4x4? pose = null, bool doubleSided = false)
    {
        Triangle(a, b, c, color, pose, doubleSided);
        return Triangle(a, c, d, color, pose, doubleSided);
    }

    /// <summary>A box of <paramref name="size"/> centred on the placement.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? pose = null)
    {
        var h = size * 0.5f;
        var solid = new Solid(this, pose, color, Vector3.Zero);
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        solid.Quad(c[0], c[1], c[3], c[2]); // -Z
        solid.Quad(c[4], c[5], c[7], c[6]); // +Z
        solid.Quad(c[0], c[2], c[6], c[4]); // -X
        solid.Quad(c[1], c[3], c[7], c[5]); // +X
        solid.Quad(c[0], c[1], c[5], c[4]); // -Y
        solid.Quad(c[2], c[3], c[7], c[6]); // +Y
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y (use a rotated placement for other facings).</summary>
    public MeshBuilder Plane(float width, float depth, Color color, Matrix4x4? pose = null, bool doubleSided = false)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        // Runs so that cross(b − a, c − a) points +Y.
        return Quad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z), color, pose, doubleSided);
    }

    /// <summary>A faceted sphere: an icosahedron split <paramref name="subdivisions"/> times (0 gives 20 faces, 1 gives 80, 2 gives 320).</summary>
    public MeshBuilder Sphere(float radius, int subdivisions, Color color, Matrix4x4? pose = null)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 4);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2),
            (10, 7, 6), (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5),
            (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        for (int s = 0; s < subdivisions; s++)
        {
            var cache = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (cache.TryGetValue(key, out int idx)) return idx;
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                cache[key] = v.Count - 1;
                return v.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var solid = new Solid(this, pose, color, Vector3.Zero);
        foreach (var (a, b, c) in faces) solid.Triangle(v[a] * radius, v[b] * radius, v[c] * radius);
        return this;
    }

    /// <summary>A cylinder along Y, centred; few segments make a prism (3 a triangular one, 6 a hexagonal one).</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments, Color color, Matrix4x4? pose = null) =>
        Frustum(radius, radius, height, segments, color, pose);

    /// <summary>A cone along Y, centred, base at −height/2 and tip at +height/2.</summary>
    public MeshBuilder Cone(float radius, float height, int segments, Color color, Matrix4x4? pose = null) =>
        Frustum(radius, 0f, height, segments, color, pose);

    /// <summary>A cut cone along Y, centred: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments, Color color, Matrix4x4? pose = null)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var solid = new Solid(this, pose, color, Vector3.Zero);
        var bottomCentre = new Vector3(0, y0, 0);
        var topCentre = new Vector3(0, y1, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottomCentre + d0 * bottomRadius;
            var b1 = bottomCentre + d1 * bottomRadius;
            var t0 = topCentre + d0 * topRadius;
            var t1 = topCentre + d1 * topRadius;
            solid.Quad(b0, b1, t1, t0);
            solid.Triangle(bottomCentre, b0, b1);
            solid.Triangle(topCentre, t0, t1);
        }
        return this;
    }

    /// <summary>A capsule along Y, centred, <paramref name="height"/> tall including its two caps.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments, int capRings, Color color, Matrix4x4? pose = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Rows from the top pole to the bottom pole: (height, ring radius).
        var rows = new List<(float y, float r)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            rows.Add((half + radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            rows.Add((-half + radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        var solid = new Solid(this, pose, color, Vector3.Zero);
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            var (ya, ra) = rows[r];
            var (yb, rb) = rows[r + 1];
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                solid.Quad(new Vector3(0, ya, 0) + d0 * ra, new Vector3(0, ya, 0) + d1 * ra,
                    new Vector3(0, yb, 0) + d1 * rb, new Vector3(0, yb, 0) + d0 * rb);
            }
        }
        return this;
    }

    /// <summary>
    /// A ramp: a prism whose cross-section is a right triangle, <paramref name="size"/> wide (X),
    /// tall (Y) and deep (Z), full height at −Z sloping down to nothing at +Z.
    /// </summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Matrix4x4? pose = null)
    {
        var h = size * 0.5f;
        // Any interior point orients the faces; the prism's centroid is one.
        var solid = new Solid(this, pose, color, new Vector3(0, -h.Y / 3f, -h.Z / 3f));
        var lb = new Vector3(-h.X, -h.Y, -h.Z); var rb = new Vector3(h.X, -h.Y, -h.Z);
        var lf = new Vector3(-h.X, -h.Y, h.Z); var rf = new Vector3(h.X, -h.Y, h.Z);
        var lt = new Vector3(-h.X, h.Y, -h.Z); var rt = new Vector3(h.X, h.Y, -h.Z);
        solid.Quad(lb, rb, rf, lf);      // bottom
        solid.Quad(lb, rb, rt, lt);      // back wall
        solid.Quad(lt, rt, rf, lf);      // slope
        solid.Triangle(lb, lf, lt);      // left end
        solid.Triangle(rb, rf, rt);      // right end
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, placed and with its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4? pose = null, Color? tint = null)
    {
        var m = pose ?? Matrix4x4.Identity;
        bool mirrored = m.GetDeterminant() < 0f;
        var k = tint ?? Color.White;
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            var a = Vector3.Transform(p[i], m);
            var b = Vector3.Transform(p[i + 1], m);
            var d = Vector3.Transform(p[i + 2], m);
            if (mirrored) (b, d) = (d, b);
            Emit(a, b, d, c[i] * k);
        }
        return this;
    }

    public Mesh Build()
    {
        var starts = new List<int>(subMeshStarts);
        if (starts.Count > 1 && starts[^1] == positions.Count) starts.RemoveAt(starts.Count - 1);
        var subs = new SubMesh[starts.Count];
        for (int i = 0; i < starts.Count; i++)
        {
            int end = i + 1 < starts.Count ? starts[i + 1] : positions.Count;
            subs[i] = new SubMesh(starts[i], end - starts[i]);
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), subs);
    }

    /// <summary>
    /// Builds the mesh (as <see cref="Build"/>; the builder keeps only what it returns) without the triangles turned away from <paramref name="towardViewer"/>, for a
    /// mesh that is only ever seen from that one direction (under an orthographic camera that keeps
    /// its angle, placed without rotation). The GL would cull those triangles anyway, but software
    /// GL transforms and sets up every one it is given first. A triangle seen edge-on, or turned
    /// away by less than <paramref name="slack"/> (the cosine of the angle past edge-on), stays.
    /// </summary>
    public Mesh BuildSeenFrom(Vector3 towardViewer, float slack = 0.1f)
    {
        var toward = Vector3.Normalize(towardViewer);
        int write = 0;
        int sub = 1;
        var starts = new List<int>(subMeshStarts);
        for (int read = 0; read + 2 < positions.Count; read += 3)
        {
            while (sub < starts.Count && starts[sub] <= read)
            {
                // This submesh starts where the kept triangles have got to.
                starts[sub] = write;
                sub++;
            }
            if (Vector3.Dot(normals[read], toward) < -slack) continue;
            for (int k = 0; k < 3; k++)
            {
                positions[write + k] = positions[read + k];
                normals[write + k] = normals[read + k];
                colors[write + k] = colors[read + k];
            }
            write += 3;
        }
        for (; sub < starts.Count; sub++) starts[sub] = write;
        int count = positions.Count - write;
        positions.RemoveRange(write, count);
        normals.RemoveRange(write, count);
        colors.RemoveRange(write, count);
        // A submesh left with nothing stays (empty), so the ones after it keep their material slots.
        subMeshStarts.Clear();
        subMeshStarts.AddRange(starts);
        return Build();
    }

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color color) => Emit(a, b, c, color, color, color);

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-10f) return; // degenerate (a cone's tip, a capsule's pole)
        n /= len;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(colorA); colors.Add(colorB); colors.Add(colorC);
    }

    /// <summary>Adds faces of one convex solid, each turned away from an interior point, then placed.</summary>
    private readonly struct Solid
    {
        private readonly MeshBuilder builder;
        private readonly Matrix4x4 pose;
        private readonly bool mirrored;
        private readonly Color color;
        private readonly Vector3 inside;

        public Solid(MeshBuilder builder, Matrix4x4? pose, Color color, Vector3 inside)
        {
            this.builder = builder;
            this.pose = pose ?? Matrix4x4.Identity;
            mirrored = this.pose.GetDeterminant() < 0f;
            this.color = color;
            this.inside = inside;
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
            var ta = Vector3.Transform(a, pose);
            var tb = Vector3.Transform(b, pose);
            var tc = Vector3.Transform(c, pose);
            if (mirrored) (tb, tc) = (tc, tb);
            builder.Emit(ta, tb, tc, color);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }
}

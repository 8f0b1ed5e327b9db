using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>A range of a mesh's triangles drawn with one material slot.</summary>
public readonly record struct SubMesh(int FirstVertex, int VertexCount);

/// <summary>
/// Triangles with one normal per face (flat shading) and a colour per vertex, built by
/// <see cref="MeshBuilder"/>. Every three vertices form a triangle whose outward side is the one
/// from which a, b, c run as cross(b − a, c − a) points. Meshes do not change once built, so the
/// host uploads each one once and shares it between every renderer that uses it. A mesh may carry
/// a coarser version of itself (<see cref="WithCoarse"/>), which the host draws in its place where
/// it is small on screen.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Color[] colors;
    private readonly SubMesh[] subMeshes;

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, SubMesh[] subMeshes)
    {
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.subMeshes = subMeshes;
        if (positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        BoundingRadius = MathF.Sqrt(r2);
    }

    public string Name { get; }
    public int VertexCount => positions.Length;
    public int TriangleCount => positions.Length / 3;

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Ranges drawn with material slots 0, 1, ...; at least one.</summary>
    public ReadOnlySpan<SubMesh> SubMeshes => subMeshes;

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundingRadius { get; }

    /// <summary>The simpler version drawn in this one's place below <see cref="CoarseBelowPixels"/>, or null.</summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>Below this many pixels across (the bounding sphere's diameter on screen) <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBelowPixels { get; private set; }

    /// <summary>
    /// Gives this mesh a coarser version (with the same material slots) to draw where it spans
    /// fewer than <paramref name="belowPixels"/> on screen; set once, before the mesh is shared.
    /// </summary>
    public Mesh WithCoarse(Mesh coarse, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (coarse == this || Coarse != null) throw new InvalidOperationException($"Mesh '{Name}' already has its coarse version, or is given itself.");
        if (coarse.subMeshes.Length != subMeshes.Length)
            throw new ArgumentException($"The coarse version of mesh '{Name}' has {coarse.subMeshes.Length} material slots, not {subMeshes.Length}.", nameof(coarse));
        if (!(belowPixels > 0f)) throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "A size on screen is more than 0 pixels.");
        Coarse = coarse;
        CoarseBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The version to draw for a mesh spanning <paramref name="pixelsAcross"/> on screen: the coarsest whose threshold it is still below.</summary>
    public Mesh ForPixels(float pixelsAcross)
    {
        var m = this;
        while (m.Coarse != null && pixelsAcross < m.CoarseBelowPixels) m = m.Coarse;
        return m;
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}

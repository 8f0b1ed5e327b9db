using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>A range of a mesh's triangles drawn with one material slot.</summary>
public readonly record struct SubMesh(int FirstVertex, int VertexCount);

/// <summary>
/// Triangles with one normal per face (flat shading) and a colour per vertex, built by
/// <see cref="MeshBuilder"/>. Every three vertices form a triangle whose outward side is the one
/// from which a, b, c run as cross(b − a, c − a) points. Meshes do not change once built, so the
/// host uploads each one once and shares it between every renderer that uses it.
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

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}

using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.Rendering;
using Mesh = Raylib_cs.Mesh;
using EMesh = Tidefang.Engine.Rendering.Mesh;

namespace Tidefang.Desktop.Rendering;

/// <summary>One uploaded piece of a mesh: its GPU mesh, the material slot it draws with and its sphere in the mesh's space.</summary>
internal readonly record struct GpuChunk(Mesh Mesh, int SubMesh, Vector3 Center, float Radius);

/// <summary>
/// GPU copies of engine meshes, one per mesh (so every renderer using an id shares it), uploaded
/// on first draw. A big mesh (a tile's merged scenery) is uploaded in chunks of the ground grid
/// (<see cref="MeshChunks"/>), so the renderer culls it piece by piece (software GL pays for every
/// vertex it is given, seen or not) and no triangle is longer than a cell (the shader's fog is
/// worked out at the vertices). Triangles are wound the other way on upload, because the
/// engine's left-handed frame maps onto the GPU's without a mirror.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Side of a chunk's cell in the ground plane, in world units (a tile is 250).</summary>
    public const float ChunkCell = 32f;

    /// <summary>Submeshes up to this many vertices stay whole (every creature does).</summary>
    public const int ChunkMinVertices = 4096;

    private readonly Dictionary<EMesh, GpuChunk[]> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    public bool Contains(EMesh mesh) => uploaded.ContainsKey(mesh);

    public GpuChunk[] Get(EMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var parts))
        {
            parts = Upload(mesh);
            uploaded[mesh] = parts;
        }
        return parts;
    }

    private static GpuChunk[] Upload(EMesh source)
    {
        var chunks = MeshChunks.Split(source, ChunkCell, ChunkMinVertices);
        var result = new GpuChunk[chunks.Count];
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            result[i] = new GpuChunk(Upload(c), c.SubMesh, c.Center, c.Radius);
        }
        return result;
    }

    private static unsafe Mesh Upload(MeshChunk chunk)
    {
        var pos = chunk.Positions;
        var nrm = chunk.Normals;
        var col = chunk.Colors;
        int n = pos.Length;
        var m = new Mesh(n, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        float* v = m.Vertices;
        float* no = m.Normals;
        byte* c = m.Colors;
        for (int t = 0; t < n; t += 3)
        {
            // a, c, b: reversed winding (see the type's summary).
            for (int k = 0; k < 3; k++)
            {
                int i = t + (k == 0 ? 0 : 3 - k);
                int o = (t + k) * 3;
                v[o] = pos[i].X; v[o + 1] = pos[i].Y; v[o + 2] = pos[i].Z;
                no[o] = nrm[i].X; no[o + 1] = nrm[i].Y; no[o + 2] = nrm[i].Z;
                int oc = (t + k) * 4;
                c[oc] = ToByte(col[i].R); c[oc + 1] = ToByte(col[i].G); c[oc + 2] = ToByte(col[i].B); c[oc + 3] = ToByte(col[i].A);
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var parts in uploaded.Values)
            foreach (var p in parts) Raylib.UnloadMesh(p.Mesh);
        uploaded.Clear();
    }
}

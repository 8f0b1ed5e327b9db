using Raylib_cs;
using EMesh = Tidefang.Engine.Rendering.Mesh;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one per mesh (so every renderer using an id shares it), uploaded
/// on first draw: one raylib mesh per submesh. Triangles are wound the other way on upload,
/// because the engine's left-handed frame maps onto the GPU's without a mirror.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EMesh, Mesh[]> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    public Mesh[] Get(EMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var parts))
        {
            parts = Upload(mesh);
            uploaded[mesh] = parts;
        }
        return parts;
    }

    private static unsafe Mesh[] Upload(EMesh source)
    {
        var subs = source.SubMeshes;
        var result = new Mesh[subs.Length];
        var pos = source.Positions;
        var nrm = source.Normals;
        var col = source.Colors;
        for (int s = 0; s < subs.Length; s++)
        {
            int first = subs[s].FirstVertex, n = subs[s].VertexCount;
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
                int i0 = first + t, i1 = first + t + 2, i2 = first + t + 1;
                int k = 0;
                foreach (int i in stackalloc[] { i0, i1, i2 })
                {
                    int o = (t + k) * 3;
                    v[o] = pos[i].X; v[o + 1] = pos[i].Y; v[o + 2] = pos[i].Z;
                    no[o] = nrm[i].X; no[o + 1] = nrm[i].Y; no[o + 2] = nrm[i].Z;
                    int oc = (t + k) * 4;
                    c[oc] = ToByte(col[i].R); c[oc + 1] = ToByte(col[i].G); c[oc + 2] = ToByte(col[i].B); c[oc + 3] = ToByte(col[i].A);
                    k++;
                }
            }
            Raylib.UploadMesh(ref m, false);
            result[s] = m;
        }
        return result;
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var parts in uploaded.Values)
            foreach (var m in parts) Raylib.UnloadMesh(m);
        uploaded.Clear();
    }
}

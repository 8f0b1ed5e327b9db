using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// Merges the scenery under one object into a single mesh, so a tile of rocks, reefs and props costs
/// one draw instead of dozens. Every active mesh renderer below the root whose material can be
/// baked (opaque, lit, no emission) has its mesh placed relative to the root and its material
/// colour multiplied into the vertex colours; the merged mesh is registered under the given id and
/// drawn by one renderer added to the root, and the merged renderers are switched off. Renderers
/// that cannot be baked keep drawing themselves. Objects are left in place (their colliders and
/// scripts keep working); moving them afterwards does not move the merged mesh.
/// </summary>
public static class StaticMeshMerger
{
    /// <summary>Merges the scenery under <paramref name="root"/>; returns how many renderers were merged.</summary>
    public static int Merge(SceneObject root, string meshId)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var builder = new MeshBuilder(meshId);
        var merged = new List<MeshRenderer>();
        foreach (var r in list)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Object == root) continue;
            var mesh = r.Mesh;
            if (mesh == null || !CanBake(r, mesh)) continue;
            var pose = r.Transform.LocalToWorldMatrix * toRoot;
            var subs = mesh.SubMeshes;
            for (int s = 0; s < subs.Length; s++) AppendRange(builder, mesh, subs[s], pose, r.MaterialForSubMesh(s));
            merged.Add(r);
        }
        if (merged.Count == 0) return 0;
        root.Runtime.Meshes.Register(meshId, builder.Build());
        var own = root.GetComponent<MeshRenderer>() ?? root.AddComponent<MeshRenderer>();
        own.MeshId = meshId;
        own.SharedMaterial = new Material(meshId);
        foreach (var r in merged) r.Enabled = false;
        return merged.Count;
    }

    private static bool CanBake(MeshRenderer r, Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var m = r.MaterialForSubMesh(s);
            if (m.Unlit || m.Color.A < 0.999f || m.EffectiveEmission != Color.Black) return false;
        }
        return true;
    }

    private static void AppendRange(MeshBuilder builder, Mesh mesh, SubMesh sub, Matrix4x4 pose, Material material)
    {
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int i = sub.FirstVertex; i + 2 < sub.FirstVertex + sub.VertexCount; i += 3)
        {
            var colour = material.UseVertexColors ? c[i] * material.Color : material.Color;
            builder.Triangle(p[i], p[i + 1], p[i + 2], colour, pose); // keeps faces outward under mirroring poses
        }
    }
}

using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// Meshes by id, so models authored in code are built once and shared by every renderer that
/// names them. A mesh can be registered ready-made or as a builder that runs on first use.
/// The basic shapes are registered from the start: "Cube" (1 × 1 × 1), "Sphere" (diameter 1),
/// "Cylinder" and "Capsule" (diameter 1, height 2), "Cone" (diameter 1, height 1),
/// "Plane" (10 × 10, facing up) and "Quad" (1 × 1, facing −Z), all white.
/// </summary>
public sealed class MeshLibrary
{
    public const string Cube = "Cube", Sphere = "Sphere", Cylinder = "Cylinder", Capsule = "Capsule",
        Cone = "Cone", Plane = "Plane", Quad = "Quad";

    private readonly Dictionary<string, Mesh> meshes = new();
    private readonly Dictionary<string, Func<Mesh>> builders = new();

    public MeshLibrary()
    {
        var w = Color.White;
        Register(Cube, () => new MeshBuilder(Cube).Box(Vector3.One, w).Build());
        Register(Sphere, () => new MeshBuilder(Sphere).Sphere(0.5f, 2, w).Build());
        Register(Cylinder, () => new MeshBuilder(Cylinder).Cylinder(0.5f, 2f, 16, w).Build());
        Register(Capsule, () => new MeshBuilder(Capsule).Capsule(0.5f, 2f, 12, 3, w).Build());
        Register(Cone, () => new MeshBuilder(Cone).Cone(0.5f, 1f, 16, w).Build());
        Register(Plane, () => new MeshBuilder(Plane).Plane(10f, 10f, w).Build());
        Register(Quad, () => new MeshBuilder(Quad).Plane(1f, 1f, w, MeshBuilder.Pose(Vector3.Zero, new Vector3(-90f, 0f, 0f))).Build());
    }

    /// <summary>Bumped whenever an id gets a new mesh; renderers use it to refresh what they resolved.</summary>
    public int Version { get; private set; }

    public void Register(string id, Mesh mesh)
    {
        builders.Remove(id);
        meshes[id] = mesh;
        Version++;
    }

    /// <summary>Registers a builder that runs the first time the id is asked for.</summary>
    public void Register(string id, Func<Mesh> build)
    {
        meshes.Remove(id);
        builders[id] = build;
        Version++;
    }

    public bool Contains(string id) => meshes.ContainsKey(id) || builders.ContainsKey(id);

    public bool TryGet(string id, out Mesh mesh)
    {
        if (meshes.TryGetValue(id, out mesh!)) return true;
        if (!builders.Remove(id, out var build)) return false;
        mesh = build();
        meshes[id] = mesh;
        return true;
    }

    public Mesh Get(string id) =>
        TryGet(id, out var mesh) ? mesh : throw new KeyNotFoundException($"No mesh is registered as \"{id}\".");

    public bool Remove(string id)
    {
        bool removed = meshes.Remove(id) | builders.Remove(id);
        if (removed) Version++;
        return removed;
    }

    /// <summary>Every registered id, built or not.</summary>
    public IEnumerable<string> Ids => meshes.Keys.Concat(builders.Keys);
}

using Tidefang.Engine.Core;

namespace Tidefang.Engine.Rendering;

/// <summary>
/// Draws the mesh registered under <see cref="MeshId"/> at its object's transform, submesh i with
/// material slot i (the last slot serves any further submeshes).
/// <para><see cref="SharedMaterials"/> are the materials as assigned, possibly shared with other
/// renderers. Reading <see cref="Material"/> or <see cref="Materials"/> first gives this renderer
/// its own copies (once) and returns those, so changing them affects only this object.</para>
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] shared = { new("Default") };
    private bool ownsCopies;
    private Mesh? resolved;
    private string? resolvedId;
    private int resolvedVersion = -1;

    /// <summary>Id of a mesh in the runtime's <see cref="MeshLibrary"/>.</summary>
    public string? MeshId { get; set; }

    /// <summary>False keeps the renderer in the scene but draws nothing.</summary>
    public bool Visible { get; set; } = true;

    public Material SharedMaterial
    {
        get => shared[0];
        set => SharedMaterials = new[] { value };
    }

    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            if (value == null || value.Length == 0) throw new ArgumentException("A renderer needs at least one material.", nameof(value));
            shared = (Material[])value.Clone();
            ownsCopies = false;
        }
    }

    /// <summary>This renderer's own copy of slot 0 (made on first use). Setting it assigns it as this renderer's own.</summary>
    public Material Material
    {
        get => Materials[0];
        set
        {
            var own = Materials;
            own[0] = value;
            shared = own;
        }
    }

    /// <summary>This renderer's own copies of every slot (made on first use); a new array may be assigned.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsCopies)
            {
                var copies = new Material[shared.Length];
                for (int i = 0; i < shared.Length; i++) copies[i] = new Material(shared[i]) { Name = shared[i].Name + " (Instance)" };
                shared = copies;
                ownsCopies = true;
            }
            return (Material[])shared.Clone();
        }
        set
        {
            SharedMaterials = value;
            ownsCopies = true;
        }
    }

    /// <summary>
    /// Takes <paramref name="own"/> as this renderer's own materials as it is, without a copy: a
    /// caller that switches between sets it keeps (a skin put on and taken off) allocates nothing.
    /// The caller must not change the array afterwards.
    /// </summary>
    public void AdoptMaterials(Material[] own)
    {
        if (own == null || own.Length == 0) throw new ArgumentException("A renderer needs at least one material.", nameof(own));
        shared = own;
        ownsCopies = true;
    }

    /// <summary>True once this renderer has its own material copies.</summary>
    public bool HasOwnMaterials => ownsCopies;

    /// <summary>The material drawing submesh <paramref name="index"/>, without making copies.</summary>
    public Material MaterialForSubMesh(int index) => shared[Math.Min(index, shared.Length - 1)];

    /// <summary>The mesh <see cref="MeshId"/> names, or null when none is registered under it.</summary>
    public Mesh? Mesh
    {
        get
        {
            var lib = Runtime.RenderWorld.Meshes;
            if (resolvedId != MeshId || resolvedVersion != lib.Version)
            {
                resolvedId = MeshId;
                resolvedVersion = lib.Version;
                resolved = MeshId != null && lib.TryGet(MeshId, out var m) ? m : null;
            }
            return resolved;
        }
    }

    protected internal override void OnEnable() => Runtime.RenderWorld.meshRenderers.Add(this);
    protected internal override void OnDisable() => Runtime.RenderWorld.meshRenderers.Remove(this);
}

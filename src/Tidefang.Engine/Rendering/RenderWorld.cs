namespace Tidefang.Engine.Rendering;

/// <summary>
/// What the host draws this frame: every running camera, mesh renderer, particle emitter and world
/// text of one runtime, kept up to date as components are enabled and disabled (in enabling order).
/// Holds the runtime's <see cref="RenderSettings"/> and <see cref="MeshLibrary"/> too. Each runtime
/// has its own, so two runtimes side by side never see each other's cameras or renderers.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<ParticleEmitter> particleEmitters = new();
    internal readonly List<WorldText> worldTexts = new();

    public RenderSettings Settings { get; } = new();

    private int reservedRenderers, reservedEmitters, reservedTexts;

    /// <summary>
    /// Keeps room in the lists for what <paramref name="tree"/> will show when it is switched on (a
    /// pooled object made ahead and switched off), so the frame that first shows it grows no list.
    /// Rooms add up over the calls.
    /// </summary>
    public Room ReserveFor(Core.SceneObject tree)
    {
        var room = new Room(Count<MeshRenderer>(tree), Count<ParticleEmitter>(tree), Count<WorldText>(tree));
        reservedRenderers += room.Renderers;
        reservedEmitters += room.Emitters;
        reservedTexts += room.Texts;
        meshRenderers.EnsureCapacity(reservedRenderers);
        particleEmitters.EnsureCapacity(reservedEmitters);
        worldTexts.EnsureCapacity(reservedTexts);
        return room;
    }

    /// <summary>
    /// Gives back room kept by <see cref="ReserveFor"/> once what it was kept for is gone (a pool
    /// destroyed with its scene), so the rooms of scenes long unloaded do not go on adding up.
    /// </summary>
    public void Release(Room room)
    {
        reservedRenderers = Math.Max(0, reservedRenderers - room.Renderers);
        reservedEmitters = Math.Max(0, reservedEmitters - room.Emitters);
        reservedTexts = Math.Max(0, reservedTexts - room.Texts);
    }

    /// <summary>What <see cref="ReserveFor"/> kept room for: renderers, emitters and world texts.</summary>
    public readonly record struct Room(int Renderers, int Emitters, int Texts)
    {
        public static Room operator +(Room a, Room b) => new(a.Renderers + b.Renderers, a.Emitters + b.Emitters, a.Texts + b.Texts);
    }

    private static int Count<T>(Core.SceneObject tree) where T : Core.Component
    {
        int n = 0;
        var own = tree.Components;
        for (int i = 0; i < own.Count; i++) if (own[i] is T) n++;
        for (int i = 0; i < tree.Transform.ChildCount; i++) n += Count<T>(tree.Transform.GetChild(i).Object);
        return n;
    }

    /// <summary>The window's size in pixels, as the host last reported it (540 × 960 until it does).</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Cameras without a size of their own project onto this one (see <see cref="Core.Runtime.SetScreenSize"/>).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public MeshLibrary Meshes { get; } = new();

    private readonly Queue<string> meshesAhead = new();

    /// <summary>
    /// Asks the host to ready the mesh of <paramref name="meshId"/> (built, and uploaded where the
    /// host draws) ahead of the scene that will draw it, a little on each frame, so that scene's
    /// first frame does not do it all. Ids the library does not hold are passed over.
    /// </summary>
    public void PrepareAhead(string meshId) => meshesAhead.Enqueue(meshId);

    /// <summary>The ids asked for ahead and not yet taken, oldest first.</summary>
    public IEnumerable<string> MeshesAhead => meshesAhead;

    /// <summary>Takes the oldest id asked for ahead: the host's side of <see cref="PrepareAhead"/>.</summary>
    public bool TryTakeMeshAhead(out string meshId) => meshesAhead.TryDequeue(out meshId!);

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled camera with the highest depth (the first enabled on ties), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
                if (best == null || cameras[i].Depth > best.Depth) best = cameras[i];
            return best;
        }
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => particleEmitters;
    public IReadOnlyList<WorldText> WorldTexts => worldTexts;
}

namespace Tidefang.Engine.Rendering;

/// <summary>
/// What the host draws this frame: every running mesh renderer, particle emitter and world text
/// of one runtime, kept up to date as components are enabled and disabled (in enabling order).
/// Holds the runtime's <see cref="RenderSettings"/> and <see cref="MeshLibrary"/> too.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<ParticleEmitter> particleEmitters = new();
    internal readonly List<WorldText> worldTexts = new();

    public RenderSettings Settings { get; } = new();
    public MeshLibrary Meshes { get; } = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => particleEmitters;
    public IReadOnlyList<WorldText> WorldTexts => worldTexts;
}

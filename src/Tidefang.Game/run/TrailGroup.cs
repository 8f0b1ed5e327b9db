using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>The trails shown together for one combo state: on means 25 particles a second from each.</summary>
public sealed class TrailGroup
{
    public List<ParticleEmitter> trails = new();
}

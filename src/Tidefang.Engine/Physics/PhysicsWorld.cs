namespace Tidefang.Engine.Physics;

/// <summary>Colliders, triggers and queries. Stepped by the runtime once per fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Core.Runtime runtime) => Runtime = runtime;

    internal Core.Runtime Runtime { get; }

    /// <summary>Finds contacts and delivers trigger enter/exit and collision enter.</summary>
    internal void Step()
    {
    }
}

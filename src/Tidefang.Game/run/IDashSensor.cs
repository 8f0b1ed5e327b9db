namespace Tidefang.Game.Run;

/// <summary>The sensor in front of the shark that tells it to dash at what lies ahead (true asks for the charge pose).</summary>
public interface IDashSensor
{
    event Action<bool>? OnDash;

    /// <summary>The sensor's own transform, moved onto each new tier model.</summary>
    Tidefang.Engine.Core.Transform Transform { get; }
}

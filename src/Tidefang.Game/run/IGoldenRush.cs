namespace Tidefang.Game.Run;

/// <summary>The golden rush as the shark reads it: while active, obstacles break instead of hurting.</summary>
public interface IGoldenRush
{
    bool IsActive { get; }
}

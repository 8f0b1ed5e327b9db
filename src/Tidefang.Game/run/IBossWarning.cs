namespace Tidefang.Game.Run;

/// <summary>The boss's warning as the heart displays read it: raised when the warning sign shows.</summary>
public interface IBossWarning
{
    event Action? OnWarningLabelShown;
}

namespace Tidefang.Game.Debug;

/// <summary>
/// What the tuning component needs from the run's player shark: its authored default speeds
/// (shown as the speed inputs' defaults) and the setters the speed inputs drive.
/// </summary>
public interface ITunablePlayer
{
    float DefaultMovementSpeed { get; }
    float DefaultRotationSpeed { get; }
    float DefaultDashSpeed { get; }

    void SetMovementSpeed(float newSpeed);
    void SetRotationSpeed(float newRotationSpeed);
    void SetDashSpeed(float newDashSpeed);
}

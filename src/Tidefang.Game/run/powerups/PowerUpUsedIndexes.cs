namespace Tidefang.Game.Run;

/// <summary>Names one power-up: its group's position in the run's group list and its position inside that group.</summary>
public sealed class PowerUpUsedIndexes
{
    public int typeIndex;
    public int powerUpIndex;

    public PowerUpUsedIndexes() { }

    public PowerUpUsedIndexes(int typeIndex, int powerUpIndex)
    {
        this.typeIndex = typeIndex;
        this.powerUpIndex = powerUpIndex;
    }
}

using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Maps any level number onto a definition of a list.</summary>
public interface ILevelLoader
{
    LevelDefinition Load(int levelIndex);
}

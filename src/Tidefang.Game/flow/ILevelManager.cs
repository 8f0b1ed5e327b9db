/*
 * Declares loading a level by index, which returns its definition, and completing one.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

public interface ILevelManager
{
    LevelDefinition LoadLevel(int levelIndex);

    void CompleteLevel();
}

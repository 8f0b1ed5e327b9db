namespace Tidefang.Game.Data;

/// <summary>One entry of the boot's level list: the scene that plays the level.</summary>
public class LevelDefinition : GenericDefinition
{
    public string sceneToLoad = "";
}

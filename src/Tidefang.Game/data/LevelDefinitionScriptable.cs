namespace Tidefang.Game.Data;

/// <summary>The authored list of scene definitions the boot's level manager loads from.</summary>
public class LevelDefinitionScriptable : GenericLevelDefinitionScriptable<LevelDefinition>
{
}

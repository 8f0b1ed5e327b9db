namespace Tidefang.Game.Data;

/// <summary>The authored list of the run's levels.</summary>
public class SharkLevelDefinitionScriptable : GenericLevelDefinitionScriptable<SharkLevelDefinition>
{
}

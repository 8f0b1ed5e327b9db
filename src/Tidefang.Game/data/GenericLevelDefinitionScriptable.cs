namespace Tidefang.Game.Data;

/// <summary>
/// An authored list of level definitions. Reads go through a run-time copy made on the first
/// read, so changes made to a handed-out definition never reach the authored list.
/// </summary>
public abstract class GenericLevelDefinitionScriptable<T> where T : GenericDefinition
{
    public List<T> definitions = new();

    /// <summary>The run-time copy; never authored.</summary>
    public GenericLevelDefinitionScriptable<T>? clone;

    /// <summary>Number of entries of the authored list.</summary>
    public int DefinitionCount => definitions.Count;

    public T GetDefinition(int definitionIndex)
    {
        clone ??= MakeClone();
        return clone.definitions[definitionIndex];
    }

    private GenericLevelDefinitionScriptable<T> MakeClone()
    {
        var copy = (GenericLevelDefinitionScriptable<T>)MemberwiseClone();
        copy.clone = null;
        copy.definitions = new List<T>(definitions.Count);
        foreach (var d in definitions) copy.definitions.Add((T)d.Copy());
        return copy;
    }
}

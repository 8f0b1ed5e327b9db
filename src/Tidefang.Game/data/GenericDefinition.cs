namespace Tidefang.Game.Data;

/// <summary>Base of every level definition.</summary>
[Serializable]
public abstract class GenericDefinition
{
    /// <summary>A copy of this definition; references to other assets (themes, bosses) stay shared.</summary>
    public virtual GenericDefinition Copy() => (GenericDefinition)MemberwiseClone();
}

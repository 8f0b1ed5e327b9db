namespace Tidefang.Game.Flow;

/// <summary>An authored choice of level loader.</summary>
public abstract class LevelLoaderScriptable
{
    public abstract ILevelLoader LevelLoader { get; }
}

using EventSystem;

/// <summary>Changes the stored level number by <see cref="LevelsToModify"/> levels (negative goes back).</summary>
public sealed class ForceOverrideUserLevelEvent : GameEvent
{
    public readonly int LevelsToModify;

    public ForceOverrideUserLevelEvent(int levelsToModify) => LevelsToModify = levelsToModify;
}

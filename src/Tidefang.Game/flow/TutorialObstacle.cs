namespace Tidefang.Game.Flow;

/// <summary>
/// Whether the run tutorial wants its obstacle shown on the starting tile. The run tutorial
/// replaces <see cref="IsWanted"/> with its own rule when it arrives; until then the rule is its
/// documented one: the obstacle belongs to the jump lesson of level 2 (the third level).
/// </summary>
public static class TutorialObstacle
{
    public static Func<bool> IsWanted { get; set; } = DefaultRule;

    public static bool DefaultRule() => GameManager.CurrentLevel == 2;
}

namespace Tidefang.Game.Flow;

/// <summary>
/// Whether the run tutorial wants its obstacle shown on the starting tile. The run tutorial
/// replaces <see cref="IsWanted"/> with its own rule when it arrives; until then the rule is its
/// documented one: the obstacle belongs to the jump lesson of level 2 (the third level), until
/// that lesson has been played through once.
/// </summary>
public static class TutorialObstacle
{
    /// <summary>1 once the jump lesson has been played to its end; it is not given again after that.</summary>
    public const string JUMP_LESSON_COMPLETED_KEY = "JumpLessonCompleted";

    public static Func<bool> IsWanted { get; set; } = DefaultRule;

    public static bool DefaultRule() => GameManager.CurrentLevel == 2 && !LessonDone;

    /// <summary>Whether the jump lesson has been played to its end.</summary>
    public static bool LessonDone =>
        Tidefang.Engine.Core.Runtime.Current?.Store.GetInt(JUMP_LESSON_COMPLETED_KEY, 0) == 1;
}

namespace Tidefang.Game.Run;

/// <summary>The run tutorial as the run controller drives it: the swim hint before the first tap, then the lessons.</summary>
public interface IRunTutorial
{
    /// <summary>Levels 0 to 2 have a tutorial.</summary>
    bool ShouldShowTutorial { get; }

    /// <summary>Shows the overlay with the swim hint.</summary>
    void Show();

    /// <summary>The run has started: hide the hint and run this level's lesson.</summary>
    void StartTutorial();

    /// <summary>The run cannot start before the merge board's lesson: a line and the hand show the way to it.</summary>
    void ShowMergeHint();
}

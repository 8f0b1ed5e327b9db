namespace Tidefang.Game.Data;

/// <summary>How the boot maps a level number past the end of its scene list.</summary>
public enum LevelLoaderChoice
{
    /// <summary>Start again from the first entry.</summary>
    Wrap,

    /// <summary>Keep playing the last entry.</summary>
    HoldAtLast,
}

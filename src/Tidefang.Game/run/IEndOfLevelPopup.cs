namespace Tidefang.Game.Run;

/// <summary>The popup opened at the end of a run, handed the run's four numbers right after opening.</summary>
public interface IEndOfLevelPopup
{
    void Setup(bool didWin, int totalKills, int totalGems, int totalEvolutions);
}

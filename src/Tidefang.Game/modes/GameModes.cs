using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>
/// The mode switcher: activates the mode of the level and deactivates the others. A level whose
/// mode the scene does not have (the boss modes, for now) plays as the maximum-level mode, which
/// is logged once, so the level is still a run that can be won.
/// </summary>
public sealed class GameModes : Component
{
    public List<BaseGameMode> modes = new();

    private static bool loggedFallback;

    /// <summary>The mode active after <see cref="SetupMode"/>.</summary>
    public BaseGameMode? ActiveMode { get; private set; }

    public void SetupMode(GameModeType gameModeType)
    {
        var chosen = Find(gameModeType);
        if (chosen == null)
        {
            chosen = Find(GameModeType.MaxLevel);
            if (!loggedFallback)
            {
                loggedFallback = true;
                Runtime.Log.Info($"Game modes: no {gameModeType} mode in this scene yet; the level plays as {GameModeType.MaxLevel}.");
            }
        }
        for (int i = 0; i < modes.Count; i++) modes[i].Object.SetActive(modes[i] == chosen);
        ActiveMode = chosen;
    }

    private BaseGameMode? Find(GameModeType type)
    {
        for (int i = 0; i < modes.Count; i++)
            if (modes[i].gameModeType == type) return modes[i];
        return null;
    }
}

using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>The mode switcher: activates the mode of the level and deactivates the others, in list order.</summary>
public sealed class GameModes : Component
{
    public List<BaseGameMode> modes = new();

    /// <summary>The mode active after <see cref="SetupMode"/>; none when the scene has no mode of that type.</summary>
    public BaseGameMode? ActiveMode { get; private set; }

    public void SetupMode(GameModeType gameModeType)
    {
        ActiveMode = null;
        for (int i = 0; i < modes.Count; i++)
        {
            bool on = modes[i].gameModeType == gameModeType;
            modes[i].Object.SetActive(on);
            if (on) ActiveMode ??= modes[i];
        }
    }
}

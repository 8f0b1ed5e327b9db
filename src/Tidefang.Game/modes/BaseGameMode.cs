using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>One way of winning a run; the mode switcher keeps exactly one mode object active.</summary>
public abstract class BaseGameMode : Component
{
    public GameModeType gameModeType;
}

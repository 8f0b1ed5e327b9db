using Tidefang.Engine.Core;

namespace Tidefang.Game.Framework;

/// <summary>Keeps the screen from dimming or locking while the game runs.</summary>
public sealed class NeverSleep : Component
{
    protected override void OnCreate() => Runtime.ScreenSleepDisabled = true;
}

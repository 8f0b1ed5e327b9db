using Tidefang.Engine.Core;

namespace Tidefang.Game.UI;

/// <summary>The player's zero-based level as stored by the game flow (never below 0).</summary>
internal static class StoredLevel
{
    private const string CurrentLevelKey = "CurrentLevel";

    public static int Read(Runtime runtime) => Math.Max(0, runtime.Store.GetInt(CurrentLevelKey, 0));

    /// <summary>The level as screens show it: the stored level + 1.</summary>
    public static int Shown(Runtime runtime) => Read(runtime) + 1;
}

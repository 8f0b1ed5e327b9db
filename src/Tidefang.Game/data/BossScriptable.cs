namespace Tidefang.Game.Data;

/// <summary>
/// The boss a level may end with. Only its name exists so far; the boss fight adds its shark,
/// countdown, rewards and health values.
/// </summary>
public sealed class BossScriptable
{
    public string name = "";
}

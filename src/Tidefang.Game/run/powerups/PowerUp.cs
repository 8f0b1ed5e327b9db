using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// One power-up a run may begin with: what the choice panel shows (title, description, icon and
/// the colour of its badge) and what it does to this run when chosen (<see cref="Apply"/>, before
/// the run starts). The run's parts are reached through the run controller of the loaded run.
/// </summary>
public abstract class PowerUp
{
    public string title = "";
    public string description = "";
    /// <summary>Id of its icon in the game's icon registry.</summary>
    public string icon = "";
    /// <summary>Colour of the badge behind the icon.</summary>
    public Color color = Color.White;

    public abstract PowerUpType powerUpType { get; }

    public abstract void Apply();

    protected static Gameplay? Run => Gameplay.instance is { IsDestroyed: false } run ? run : null;

    public override string ToString() => $"{powerUpType} \"{title}\"";
}

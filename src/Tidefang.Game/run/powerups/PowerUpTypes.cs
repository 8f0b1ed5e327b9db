namespace Tidefang.Game.Run;

/// <summary>One group of alternative power-ups: an offer draws one candidate from each group.</summary>
public sealed class PowerUpTypes
{
    /// <summary>Shown over the group's power-ups on the choice panel ("DEFENCE").</summary>
    public string title = "";
    public string description = "";
    public List<PowerUp> powerUps = new();
}

using Tidefang.Engine.Core;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Data;

/// <summary>
/// powerups.json: the groups of alternative power-ups a run's offer draws from (one candidate per
/// group, two of them shown) and the two fallbacks shown when a side has none. Every group holds
/// at least one power-up, and however the last pair, the third level's speed rule and the
/// extra time of levels without a boss countdown thin the candidates, two remain: the groups
/// number at least four plus those that hold a speed or an extra-time power-up.
/// </summary>
public sealed class PowerUpsContent : IContentChecked
{
    /// <summary>The stored level number on which no speed power-up is offered.</summary>
    public const int NoSpeedLevel = 2;

    public List<PowerUpGroupRecord> groups = new();
    public PowerUpRecord fallbackLeft = new();
    public PowerUpRecord fallbackRight = new();

    public void Check(ContentCheck check)
    {
        int speedGroups = 0, timeGroups = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.powerUps.Count == 0) throw check.Fail($"groups[{g}].powerUps", "a group needs at least one power-up");
            for (int p = 0; p < group.powerUps.Count; p++) group.powerUps[p].Check(check.Inner($"groups[{g}].powerUps[{p}]"));
            if (group.powerUps.Exists(p => p.kind == PowerUpType.Speed)) speedGroups++;
            if (group.powerUps.Exists(p => p.kind == PowerUpType.Gameplay)) timeGroups++;
        }
        // The draw leaves out the last pair (two candidates at most), on the third level every speed
        // candidate and, on a level without a boss countdown, every extra-time one.
        int worst = groups.Count - 2 - speedGroups - timeGroups;
        if (worst < 2)
            throw check.Fail("groups", $"{groups.Count} groups ({speedGroups} with a speed power-up, {timeGroups} with extra time) can leave fewer than two power-ups to offer; "
                + $"it takes at least {4 + speedGroups + timeGroups}");
        fallbackLeft.Check(check.Inner("fallbackLeft"));
        fallbackRight.Check(check.Inner("fallbackRight"));
    }
}

/// <summary>One group of alternatives: its title heads the card of whichever of its power-ups is offered.</summary>
public sealed class PowerUpGroupRecord
{
    public string title = "";
    public string description = "";
    public List<PowerUpRecord> powerUps = new();
}

/// <summary>
/// One power-up: its kind, what the card shows, and its one value (extra share of the next tier's
/// experience, hearts, coin multiplier, cruising speed or seconds; unused by Evolve and Combo).
/// </summary>
public sealed class PowerUpRecord
{
    public PowerUpType kind;
    public string title = "";
    public string description = "";
    public string icon = "";
    public Color color = Color.White;
    [ContentOptional] public float value;

    public void Check(ContentCheck check)
    {
        if (string.IsNullOrWhiteSpace(title)) throw check.Fail("title", "a power-up needs a title");
        if (string.IsNullOrWhiteSpace(description)) throw check.Fail("description", "a power-up needs a description");
        if (!GameIcons.All.ContainsKey(icon)) throw check.Fail("icon", $"no icon is called \"{icon}\"");
        string? problem = kind switch
        {
            PowerUpType.Experience when !(value > 0f && value < 1f) => "the head start is a share of the next tier, above 0 and below 1",
            PowerUpType.Health when !(value >= 1f && value == MathF.Floor(value)) => "the extra hearts are a whole number, at least 1",
            PowerUpType.Economy when !(value > 1f) => "the coin multiplier must be above 1",
            PowerUpType.Speed when !(value > 0f) => "the cruising speed must be above 0",
            PowerUpType.Gameplay when !(value > 0f) => "the extra time must be above 0 seconds",
            _ => null,
        };
        if (problem != null) throw check.Fail("value", problem);
    }

    /// <summary>A fresh power-up of this kind (the run may change it without touching the content).</summary>
    public PowerUp Build()
    {
        PowerUp p = kind switch
        {
            PowerUpType.Experience => new ExperiencePowerUp { extraPercentage = value },
            PowerUpType.Health => new AddHpPowerUp { extraHP = (int)value },
            PowerUpType.Economy => new CoinsPowerUp { extraPercentageCoins = value },
            PowerUpType.Evolve => new EvolvePowerUp(),
            PowerUpType.Speed => new SpeedUpPowerUp { newSpeed = value },
            PowerUpType.Combo => new BonusStarterPowerUp(),
            _ => new AddTimePowerUp { extraTime = value },
        };
        p.title = title;
        p.description = description;
        p.icon = icon;
        p.color = color;
        return p;
    }
}

using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>
/// The gameplay values of one shark tier of the run: what it takes to reach it, where the camera
/// sits, the names other screens show, its bite in the boss fight and how full the sea is around it.
/// </summary>
public sealed class SharkLevel
{
    /// <summary>Experience needed, counted from 0 in the tier before, to evolve into this tier.</summary>
    [ContentRange(0)] public float exp;

    public CameraOffsetSettings CameraOffsetSettings = new();

    /// <summary>Name shown in the run.</summary>
    public string sharkName = "";

    /// <summary>Name shown on the merge board.</summary>
    public string mergeName = "";

    /// <summary>
    /// The shark's title on the board, with the run's name for it beside, so the player sees they
    /// are one shark: "Dot Shark (Blacktip)".
    /// </summary>
    public string BoardTitle
    {
        get
        {
            var strings = UI.Strings.Current;
            var merge = strings.Name("mergeName", mergeName);
            return string.IsNullOrWhiteSpace(sharkName) || sharkName == mergeName
                ? strings.Format("board.titleOne", merge)
                : strings.Format("board.title", merge, strings.Name("sharkName", sharkName));
        }
    }

    /// <summary>How this tier looks: the row the creature model kit builds its model from.</summary>
    public CreatureModel model = new();

    /// <summary>Model template of this tier (a resource path, set from <see cref="model"/> at start); spawned under the shark's model holder.</summary>
    [NonContent] public string sharkModel = "";

    /// <summary>Icon shown on the experience bar as the next goal.</summary>
    [ContentOptional] public string sharkIcon = "shark";

    /// <summary>
    /// Shift of the shark's own experience panel for this tier from its place low behind the tail:
    /// x sideways, z along the body. Its height follows the panel's size (the authored y is only used
    /// by a panel without its placer: a panel raised over the shark shows ahead of it on screen,
    /// over the fish it swims towards).
    /// </summary>
    public Vector3 expOffset = new(0f, 6f, 0f);

    /// <summary>Attack damage in the boss fight.</summary>
    [ContentRange(0)] public float Damage = 1f;

    /// <summary>Chance in [0, 1] that a spawn point the shark passes gets a fish.</summary>
    [ContentRange(0, 1)] public float FoodSpawnChance = 0.6f;
}

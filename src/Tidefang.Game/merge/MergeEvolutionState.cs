using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;

namespace Tidefang.Game.Merge;

/// <summary>
/// When an egg hatches, as stored text (<see cref="MergeTime"/>). A new state holds the moment of
/// its creation. A state made from a moment keeps the moment and writes its text only when the text
/// is asked for, so an egg bought and saved makes no string (the board writes the moment itself).
/// </summary>
public sealed class MergeEvolutionState
{
    private string? text;
    private DateTime moment;
    private bool hasMoment;

    public MergeEvolutionState() : this((Runtime.Current?.Clock ?? SystemClock.Instance).Now) { }

    public MergeEvolutionState(DateTime hatchingTime) => Set(hatchingTime);

    public MergeEvolutionState(string hatchingTime) => HatchingTime = hatchingTime;

    public string HatchingTime
    {
        get => text ??= MergeTime.Format(moment);
        set
        {
            text = value;
            hasMoment = false;
        }
    }

    /// <summary>The moment, to whole seconds as stored, when the state was given one rather than a text.</summary>
    public bool TryGetMoment(out DateTime value)
    {
        value = moment;
        return hasMoment;
    }

    /// <summary>Holds <paramref name="hatchingTime"/> (to the whole second, as its text would read back).</summary>
    public void Set(DateTime hatchingTime)
    {
        moment = new DateTime(hatchingTime.Ticks - hatchingTime.Ticks % TimeSpan.TicksPerSecond, hatchingTime.Kind);
        hasMoment = true;
        text = null;
    }
}

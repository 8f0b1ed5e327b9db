using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;

namespace Tidefang.Game.Merge;

/// <summary>When an egg hatches, as stored text (<see cref="MergeTime"/>). A new state holds the moment of its creation.</summary>
public sealed class MergeEvolutionState
{
    public MergeEvolutionState() : this((Runtime.Current?.Clock ?? SystemClock.Instance).Now) { }

    public MergeEvolutionState(DateTime hatchingTime) => HatchingTime = MergeTime.Format(hatchingTime);

    public MergeEvolutionState(string hatchingTime) => HatchingTime = hatchingTime;

    public string HatchingTime { get; set; }
}

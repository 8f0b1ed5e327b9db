namespace Tidefang.Game.Merge;

/// <summary>One object on the stored board: its slot, its shark type and when it hatches (or was saved).</summary>
public sealed class MergeSharkData
{
    public int slot;
    public int sharkType;

    /// <summary>Local moment in the invariant general pattern ("06/15/2024 13:45:30"), see <see cref="MergeTime"/>.</summary>
    public string hatchingTime = "";
}

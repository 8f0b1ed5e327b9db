using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>One marking of a creature's model: its kind, its colour and how many of it.</summary>
public sealed class CreatureMarking
{
    public MarkingKind kind;
    public Color color;
    /// <summary>Number of stripes, spots, scars, plates or spines (ignored by fin tips).</summary>
    [ContentOptional, ContentRange(1, 40)] public int count = 1;
}

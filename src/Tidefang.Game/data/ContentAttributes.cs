namespace Tidefang.Game.Data;

/// <summary>The field may be left out of the file (or be null); it then keeps its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentOptionalAttribute : Attribute
{
}

/// <summary>A list field that may have no entries (lists must have at least one otherwise).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentAllowEmptyAttribute : Attribute
{
}

/// <summary>Bounds of a number field, both inclusive.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute : Attribute
{
    public ContentRangeAttribute(double min, double max = double.MaxValue)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }
}

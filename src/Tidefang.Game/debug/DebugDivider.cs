namespace Tidefang.Game.Debug;

/// <summary>A caption between groups of widgets, with extra height above it when asked.</summary>
public sealed class DebugDivider : EasyDebugBase<DebugDivider>
{
    public float defaultHeight = 12f;

    public float Height { get; private set; } = 12f;

    public DebugDivider Init(string valueDescription, float spacing)
    {
        SetItemDescription(valueDescription);
        SetSpacing(spacing);
        return this;
    }

    public DebugDivider SetSpacing(float spacing)
    {
        Height = defaultHeight + spacing;
        return this;
    }
}

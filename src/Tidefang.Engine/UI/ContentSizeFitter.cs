using Tidefang.Engine.Core;

namespace Tidefang.Engine.UI;

public enum FitMode
{
    /// <summary>The size is left alone.</summary>
    Unconstrained,

    /// <summary>The size follows the preferred size of the layout group on the same object.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its object to the preferred size of the <see cref="HorizontalLayoutGroup"/> on the same
/// object (a strip that grows with its children). Runs in the layout pass, before the object is
/// placed; without an enabled layout group it does nothing.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.PreferredSize;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit(in Rect parentRect)
    {
        var group = Object.GetComponent<HorizontalLayoutGroup>();
        if (group == null || !group.IsActiveAndEnabled) return;
        var rt = group.RectTransform;
        var preferred = group.GetPreferredSize(rt.CachedRect);
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeByLayout(parentRect, 0, preferred.X);
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeByLayout(parentRect, 1, preferred.Y);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.UI;

/// <summary>
/// Places its active children in a row from left to right (in sibling order) inside its rectangle
/// less <see cref="Padding"/>, <see cref="Spacing"/> apart. Children are anchored at the group's
/// top-left corner while laid out.
///
/// <para>A child's width is its preferred width: a <see cref="LayoutElement"/>'s, else 0 when the
/// group both controls and expands widths (the children then share the row equally), else its
/// current width. With <see cref="ChildForceExpandWidth"/> the leftover width is shared out as
/// equal extra cells (children grow into them when the group controls widths, else sit in them by
/// <see cref="ChildAlignment"/>); without it the row is packed and placed by the alignment. Heights
/// work the same way across the row.</para>
///
/// <para>The layout runs in every layout pass while the group is enabled. Disabling the group
/// lays the children out one last time and then leaves them where they are, so removing one later
/// leaves a gap.</para>
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    private readonly List<RectTransform> children = new();
    private readonly List<LayoutElement?> elements = new();
    private RectTransform? rectTransform;

    public float Spacing { get; set; }
    public Padding Padding { get; set; }
    public Alignment ChildAlignment { get; set; } = Alignment.MiddleCenter;
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false }
        ? rectTransform
        : rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Lays the children out now instead of at the next layout pass.</summary>
    public void LayOutNow() => Apply(RectTransform.Rect);

    /// <summary>The row's preferred size: padding, children's preferred sizes and spacing (used by size fitters).</summary>
    public Vector2 GetPreferredSize(in Rect rect)
    {
        GatherChildren();
        float width = Padding.Left + Padding.Right, height = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            width += PreferredWidth(i, rect) + (i > 0 ? Spacing : 0f);
            height = MathF.Max(height, PreferredHeight(i, rect));
        }
        return new Vector2(width, height + Padding.Top + Padding.Bottom);
    }

    internal void Apply(in Rect rect)
    {
        GatherChildren();
        int n = children.Count;
        if (n == 0) return;

        float innerWidth = rect.Width - Padding.Left - Padding.Right;
        float innerHeight = rect.Height - Padding.Top - Padding.Bottom;
        float alignX = ChildAlignment.Horizontal();
        float alignY = ChildAlignment.Vertical();

        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++) total += PreferredWidth(i, rect);

        float extra = ChildForceExpandWidth && total < innerWidth ? (innerWidth - total) / n : 0f;
        float x = Padding.Left + (extra > 0f ? 0f : (innerWidth - total) * alignX);

        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float preferred = PreferredWidth(i, rect);
            float cell = preferred + extra;
            float width = ControlChildWidth ? cell : preferred;
            float left = x + (cell - width) * alignX;

            float height = ControlChildHeight
                ? (ChildForceExpandHeight ? innerHeight : PreferredHeight(i, rect))
                : child.SizeIn(rect).Y;
            float top = Padding.Top + (innerHeight - height) * (1f - alignY);

            var pivot = child.Pivot;
            var anchor = new Vector2(0f, 1f);
            child.SetByLayout(rect, anchor, anchor,
                new Vector2(left + pivot.X * width, -(top + (1f - pivot.Y) * height)),
                new Vector2(width, height));
            x += cell + Spacing;
        }
    }

    protected internal override void OnDisable()
    {
        if (!Object.IsDestroyed) LayOutNow();
    }

    private void GatherChildren()
    {
        children.Clear();
        elements.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).Object;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            RectTransform? rt = null;
            LayoutElement? element = null;
            var comps = obj.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is RectTransform r) rt ??= r;
                else if (comps[k] is LayoutElement e && e.Enabled) element ??= e;
            }
            if (rt == null || (element != null && element.IgnoreLayout)) continue;
            children.Add(rt);
            elements.Add(element);
        }
    }

    private float PreferredWidth(int i, in Rect rect)
    {
        var element = elements[i];
        if (element != null && element.PreferredWidth >= 0f) return element.PreferredWidth;
        if (ControlChildWidth && ChildForceExpandWidth) return 0f;
        return children[i].SizeIn(rect).X;
    }

    private float PreferredHeight(int i, in Rect rect)
    {
        var element = elements[i];
        if (element != null && element.PreferredHeight >= 0f) return element.PreferredHeight;
        if (ControlChildHeight && ChildForceExpandHeight) return 0f;
        return children[i].SizeIn(rect).Y;
    }
}

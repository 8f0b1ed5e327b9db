using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// Stacks the active rows of the slot anchors one under the other, the stack centred on this
/// element: a row switched on or off moves the others, and the slots standing under them glide
/// to their new places.
/// </summary>
public sealed class CenteredRows : Component
{
    public List<RectTransform> rows = new();
    public float spacing = 230f;

    protected override void OnLateUpdate()
    {
        int active = 0;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Object.ActiveSelf) active++;
        float top = (active - 1) * spacing * 0.5f;
        int k = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!rows[i].Object.ActiveSelf) continue;
            var at = new Vector2(0f, top - k * spacing);
            if (rows[i].AnchoredPosition != at) rows[i].AnchoredPosition = at;
            k++;
        }
    }
}

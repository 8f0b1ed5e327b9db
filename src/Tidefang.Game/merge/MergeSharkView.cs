using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Merge;

/// <summary>
/// Shows one of several models, one per shark type, all lying under <see cref="views"/>: used by
/// every object on the board and by the scene's main shark. Its two one-shot effects are spawned
/// free of the view, so they outlive the object they were made for.
/// </summary>
public sealed class MergeSharkView : Component
{
    /// <summary>One model per type, in type order.</summary>
    public List<SceneObject> viewTypes = new();

    /// <summary>The parent of every model.</summary>
    public Transform? views;

    /// <summary>Effect templates of a merge and of a purchase, spawned at <see cref="vfxPoint"/>.</summary>
    public Template? mergeBubbleVFX, purchaseVFX;
    public Transform? vfxPoint;

    public int currentIndex;

    /// <summary>The level shown beside the model (type + 1); optional.</summary>
    public Tidefang.Engine.Rendering.WorldText? typeLabel;

    public int ViewCount => viewTypes.Count;

    /// <summary>Switches to the model of <paramref name="typeIndex"/>; asking for the one shown changes nothing.</summary>
    public void SetType(int typeIndex)
    {
        if (typeLabel != null)
        {
            Span<char> level = stackalloc char[11];
            (typeIndex + 1).TryFormat(level, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            typeLabel.SetText(level[..written]);
        }
        if (typeIndex == currentIndex) return;
        currentIndex = typeIndex;
        if (views != null)
            for (int i = 0; i < views.ChildCount; i++) views.GetChild(i).Object.SetActive(false);
        if ((uint)typeIndex < (uint)viewTypes.Count) viewTypes[typeIndex].SetActive(true);
    }

    public void TriggerMergeBubbleVFX() => Spawn(mergeBubbleVFX);

    public void TriggerPurchaseVFX() => Spawn(purchaseVFX);

    private void Spawn(Template? effect)
    {
        if (effect == null) return;
        var at = (vfxPoint ?? Transform).Position;
        Run.FxRecycler.Spawn(Runtime, effect, at);
    }
}

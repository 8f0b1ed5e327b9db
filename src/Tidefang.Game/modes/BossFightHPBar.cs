using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// A fighting shark's row of health boxes. The row is laid out once, then its layout is switched
/// off, so lost boxes leave their gaps and the others never slide together. A hit removes the last
/// boxes of the row (all that are left when the hit is bigger).
/// </summary>
public sealed class BossFightHPBar : Component
{
    public HorizontalLayoutGroup? hpContainer;
    public Template? hpBarBoxPrefab;
    public readonly List<HPBarBox> allHPBarBoxes = new();

    private int layoutFrames;

    public HorizontalLayoutGroup? HpContainer => hpContainer;

    /// <summary>Boxes still in the row.</summary>
    public int Count => allHPBarBoxes.Count;

    public void Setup(int hpCount)
    {
        if (hpContainer == null || hpBarBoxPrefab == null) return;
        foreach (var old in allHPBarBoxes)
            if (old.Object.IsAlive) old.Object.Destroy();
        allHPBarBoxes.Clear();
        hpContainer.Enabled = true;
        for (int i = 0; i < hpCount; i++)
        {
            var copy = Runtime.Resources.Instantiate(hpBarBoxPrefab, hpContainer.Transform);
            var box = copy.GetComponent<HPBarBox>();
            if (box != null) allHPBarBoxes.Add(box);
        }
        hpContainer.LayOutNow();
        // The row keeps the places of its first layout.
        layoutFrames = 1;
        Enabled = true;
    }

    protected override void OnLateUpdate()
    {
        if (layoutFrames <= 0 || hpContainer == null) return;
        if (--layoutFrames == 0) hpContainer.Enabled = false;
    }

    public void TakeDamage(int damage)
    {
        int take = Math.Clamp(damage, 0, allHPBarBoxes.Count);
        int first = allHPBarBoxes.Count - take;
        for (int i = first; i < allHPBarBoxes.Count; i++) allHPBarBoxes[i].Remove();
        for (int i = allHPBarBoxes.Count - 1; i >= first; i--) allHPBarBoxes.RemoveAt(i);
    }
}

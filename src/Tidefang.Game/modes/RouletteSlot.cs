using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>One coloured slot of a roulette, tinted by its outcome and showing its number of bites (1, 2 or 3).</summary>
public sealed class RouletteSlot : Component
{
    public Image? image;
    /// <summary>The shown number, punched when the slot is chosen.</summary>
    public Transform? currentNumber;
    public SceneObject? x1, x2, x3;
    public DamageDefinition damageDefinition = DamageDefinition.Empty;

    public void SetDamage(DamageDefinition d)
    {
        if (image != null) image.Color = d.RouletteColor;
        var number = d.Damage switch { 3 => x3, 2 => x2, 1 => x1, _ => null };
        if (number != null)
        {
            // One number per slot: a slot set again shows only its new one.
            x1?.SetActive(false);
            x2?.SetActive(false);
            x3?.SetActive(false);
            currentNumber = number.Transform;
            number.SetActive(true);
        }
        damageDefinition = d.Copy();
    }
}

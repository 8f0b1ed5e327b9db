using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>A coin counter's text, in the game's number format ("1234", "16K", "2M").</summary>
public sealed class CurrencyLabel : Component
{
    /// <summary>The text to write; when left empty, the label on the same object.</summary>
    public Label? currencyText;

    protected override void OnCreate() => currencyText ??= GetComponent<Label>();

    public void UpdateLabel(float currency)
    {
        if (currencyText == null) return;
        // Formatted where it stands: the balance changes at every payout, and a string each time would be garbage.
        Span<char> figure = stackalloc char[SharkUtils.MaxFormattedLength];
        currencyText.SetText(figure[..SharkUtils.FormatNumber(currency, figure)]);
    }
}

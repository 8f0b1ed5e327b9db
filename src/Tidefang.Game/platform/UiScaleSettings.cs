using Tidefang.Engine.Persistence;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Platform;

/// <summary>
/// The stored interface scale, in percent: 100, 125 or 150. Applied to the runtime's overlays at
/// start and at once when the player picks another; each overlay takes as much of it as still fits
/// its window (<see cref="Canvas.AppliedUiScale"/>).
/// </summary>
public static class UiScaleSettings
{
    public const string UI_SCALE_KEY = "UiScale";
    public const int DEFAULT_PERCENT = 100;

    public static readonly int[] Percents = { 100, 125, 150 };

    /// <summary>The stored scale; anything else than one of <see cref="Percents"/> reads as 100, logged once and stored back.</summary>
    public static int Percent(KeyValueStore store) => store.GetIntOneOf(UI_SCALE_KEY, DEFAULT_PERCENT, Percents);

    /// <summary>Gives the overlays the stored scale.</summary>
    public static void Apply(KeyValueStore store, UiSystem ui) => ui.UiScale = Percent(store) / 100f;

    public static void Set(KeyValueStore store, UiSystem ui, int percent)
    {
        if (Array.IndexOf(Percents, percent) < 0) throw new ArgumentOutOfRangeException(nameof(percent), percent, "The interface scale is 100, 125 or 150 percent.");
        store.SetInt(UI_SCALE_KEY, percent);
        ui.UiScale = percent / 100f;
    }

    /// <summary>The scale after <paramref name="percent"/> in the settings' round (150 goes back to 100).</summary>
    public static int Next(int percent)
    {
        int i = Array.IndexOf(Percents, percent);
        return Percents[(i + 1) % Percents.Length];
    }
}

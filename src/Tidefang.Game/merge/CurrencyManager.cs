using Tidefang.Engine.Core;

namespace Tidefang.Game.Merge;

/// <summary>
/// The only writer of the two balances, coins ("currency") and gems, both kept in the store as
/// floats. Every scene that shows or changes a balance holds one; the one created last is
/// <see cref="Instance"/>. A write that is negative or not a number is dropped without a
/// notification, so a spend beyond the balance changes nothing.
/// </summary>
public sealed class CurrencyManager : Component
{
    public const string CURRENCY_KEY = "CurrencyPref";
    public const string GEMS_KEY = "GemsPref";

    public static CurrencyManager? Instance { get; private set; }

    /// <summary>Raised after every accepted write of either balance.</summary>
    public event Action? OnCurrencyChanged;

    /// <summary>Multiplier of the end-of-run coin reward; the coins power-up overwrites it for its scene.</summary>
    public float extraCoinsPowerUp = 1f;

    /// <summary>The scene's coin counter (authored).</summary>
    public CurrencyLabel? currencyLabel;

    public float Currency
    {
        get => Read(CURRENCY_KEY);
        set => Write(CURRENCY_KEY, value);
    }

    public float Gems
    {
        get => Read(GEMS_KEY);
        set => Write(GEMS_KEY, value);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => currencyLabel?.UpdateLabel(Currency);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A damaged or foreign stored value (negative, NaN, infinite, not a number at all) reads as the
    // empty balance, is logged and is stored back as 0.
    private float Read(string key) => Runtime.Store.GetFloatInRange(key, 0f, 0f, float.MaxValue);

    private void Write(string key, float value)
    {
        // Infinity passes ">= 0" but would poison every later sum, so it is dropped too.
        if (!(value >= 0f) || float.IsPositiveInfinity(value)) return;
        Runtime.Store.SetFloat(key, value);
        OnCurrencyChanged?.Invoke();
    }
}

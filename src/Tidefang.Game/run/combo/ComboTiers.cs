using Tidefang.Engine.Core;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Run;

/// <summary>
/// The tier of the combo count: the lowest count of each tier is in <see cref="tiers"/>
/// (0, then the tuning's silver and gold counts), and <see cref="currentLevel"/> follows the count,
/// raising <see cref="OnComboLevelChanged"/> whenever it moves. The thresholds are rebuilt when
/// the tuning values change.
/// </summary>
public sealed class ComboTiers : Component
{
    /// <summary>The counts the game is tuned with, used until the tuning pages have given theirs.</summary>
    public const int DEFAULT_SILVER = 10, DEFAULT_GOLD = 20;

    public ComboStreakManager? comboStreakManager;
    public int currentLevel;
    public List<int> tiers = new() { 0, DEFAULT_SILVER, DEFAULT_GOLD };

    public event Action? OnComboLevelChanged;

    private readonly Action onComboChanged, setupTiers;
    private SharkDebugMenu? tuning;

    public ComboTiers()
    {
        onComboChanged = OnComboChangedHandler;
        setupTiers = SetupTiers;
    }

    public ComboLevel CurrentComboLevel => (ComboLevel)currentLevel;

    protected override void OnStart()
    {
        SetupTiers();
        tuning = SharkDebugMenu.Instance;
        if (tuning != null)
        {
            tuning.OnSharkDebugInitialized += setupTiers;
            tuning.OnComboTierCountsChanged += setupTiers;
        }
        if (comboStreakManager != null) comboStreakManager.OnComboChanged += onComboChanged;
    }

    protected override void OnDestroy()
    {
        if (tuning != null)
        {
            tuning.OnSharkDebugInitialized -= setupTiers;
            tuning.OnComboTierCountsChanged -= setupTiers;
        }
        if (comboStreakManager != null) comboStreakManager.OnComboChanged -= onComboChanged;
    }

    /// <summary>Thresholds 0, silver, gold from the tuning values (the tuned defaults while the pages have not set them).</summary>
    public void SetupTiers()
    {
        var t = SharkDebugMenu.Instance;
        int silver = t?.SilverCount ?? 0, gold = t?.GoldCount ?? 0;
        if (silver == 0 && gold == 0)
        {
            silver = DEFAULT_SILVER;
            gold = DEFAULT_GOLD;
        }
        tiers.Clear();
        tiers.Add(0);
        tiers.Add(silver);
        tiers.Add(gold);
        OnComboChangedHandler();
    }

    /// <summary>The tier index of <paramref name="currentCombo"/>: the last tier whose lowest count it reaches, in order.</summary>
    public int CalculateComboTier(int currentCombo)
    {
        int i = 0;
        while (i < tiers.Count - 1 && currentCombo >= tiers[i + 1]) i++;
        return i;
    }

    private void OnComboChangedHandler()
    {
        int tier = CalculateComboTier(comboStreakManager?.CurrentCombo ?? 0);
        if (tier == currentLevel) return;
        currentLevel = tier;
        OnComboLevelChanged?.Invoke();
    }
}

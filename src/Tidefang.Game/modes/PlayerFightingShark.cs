using Tidefang.Game.Data;
using Tidefang.Game.Framework;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Modes;

/// <summary>
/// The player's side: the run shark's current tier with the fight's own health boxes. Its turn
/// opens the tap roulette half a second in; the stopped needle decides the bites, and each bite of
/// the attack buzzes (0, 0.4, 0.8 s for three).
/// </summary>
public sealed class PlayerFightingShark : FightingShark
{
    public const float ROULETTE_DELAY = 0.5f, BUZZ_INTERVAL = 0.4f;

    /// <summary>The tap roulette of the fight.</summary>
    public NewRouletteDamageCalculator? newRoulette;
    /// <summary>The slot-strip roulette this shark carries; the fight does not start it.</summary>
    public RouletteDamageCalculator? playerRoulette;
    /// <summary>The buzz of a bite; the game's haptics when left empty.</summary>
    public IHaptics? haptics;

    private readonly Action showRoulette, onPlayerTap, buzz;

    public PlayerFightingShark()
    {
        showRoulette = ShowRoulette;
        onPlayerTap = OnPlayerTap;
        buzz = Buzz;
    }

    public void Setup(SharkLevel level, int hp)
    {
        HP = hp;
        fightDamageCalculator = newRoulette;
        sharkLevel = level;
        fightingSharkView?.Setup(this);
    }

    public override void StartTurn() => ShowNewRoulette();

    private void ShowNewRoulette()
    {
        UpdateService.Instance?.ExecuteActionAfterSeconds(ROULETTE_DELAY, showRoulette);
        newRoulette?.Setup(onPlayerTap);
    }

    private void ShowRoulette() => newRoulette?.Show();

    private void OnPlayerTap()
    {
        currentDamageDefinition = newRoulette?.CalculateDamage() ?? DamageDefinition.Empty;
        Attack();
    }

    public override void OnAttackAnimation()
    {
        Buzz();
        var service = UpdateService.Instance;
        for (int i = 1; i < currentDamageDefinition.Damage; i++) service?.ExecuteActionAfterSeconds(i * BUZZ_INTERVAL, buzz);
        base.OnAttackAnimation();
    }

    private void Buzz() => (haptics ?? Haptics.Instance).LightImpact();
}

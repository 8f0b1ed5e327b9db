using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The choice between two power-ups at the start of a run: the panel comes in (the dim fades in,
/// the cards spring up), a tap on a card applies its power-up, and the panel goes out (the cards
/// drop away, the dim fades) while <see cref="OnPowerUpChosen"/> tells the run to start. A missing
/// power-up on either side is replaced by that side's fallback.
/// </summary>
public sealed class PowerUpUI : Component
{
    public const string TRANSITION_IN = "transitionIn", TRANSITION_OUT = "transitionOut";
    public const float InSeconds = 0.45f, OutSeconds = 0.3f;

    /// <summary>Raised after a choice was applied.</summary>
    public event Action? OnPowerUpChosen;

    public Template? powerUpButtonPrefab;
    public Transform? leftContainter, rightContainter;
    public PowerUp? TEST_POWERUP1, TEST_POWERUP2;
    public PowerUpButton? leftPowerUpButton, rightPowerUpButton;
    /// <summary>The whole panel's fade.</summary>
    public CanvasGroup? group;
    /// <summary>The "CHOOSE A POWER-UP" heading.</summary>
    public RectTransform? heading;

    /// <summary>The last transition fired ("transitionIn" or "transitionOut").</summary>
    public string LastTransition { get; private set; } = "";

    private readonly Action onChooseLeft, onChooseRight, hide;

    public PowerUpUI()
    {
        onChooseLeft = OnChooseLeft;
        onChooseRight = OnChooseRight;
        hide = () => Object.SetActive(false);
    }

    /// <summary>Shows <paramref name="powerUpLeft"/> and <paramref name="powerUpRight"/>, each with its group's title.</summary>
    public void Setup(PowerUp? powerUpLeft, PowerUp? powerUpRight, string? leftGroup = null, string? rightGroup = null)
    {
        var left = powerUpLeft ?? TEST_POWERUP1;
        var right = powerUpRight ?? TEST_POWERUP2;
        Object.SetActive(true);
        Trigger(TRANSITION_IN);
        UnbindButtons();
        leftPowerUpButton = Place(leftContainter, left, leftGroup, leftPowerUpButton);
        rightPowerUpButton = Place(rightContainter, right, rightGroup, rightPowerUpButton);
        BindButtons();
        TransitionIn();
    }

    private PowerUpButton? Place(Transform? container, PowerUp? powerUp, string? group, PowerUpButton? old)
    {
        if (old != null && old.Object.IsAlive) old.Object.Destroy();
        if (powerUpButtonPrefab == null || container == null || powerUp == null) return null;
        var button = Runtime.Resources.Instantiate(powerUpButtonPrefab, container).GetComponent<PowerUpButton>();
        button?.SetupButton(powerUp, group);
        return button;
    }

    private void BindButtons()
    {
        if (leftPowerUpButton == null || rightPowerUpButton == null) return;
        leftPowerUpButton.OnButtonClicked += onChooseLeft;
        rightPowerUpButton.OnButtonClicked += onChooseRight;
    }

    private void UnbindButtons()
    {
        if (leftPowerUpButton != null) leftPowerUpButton.OnButtonClicked -= onChooseLeft;
        if (rightPowerUpButton != null) rightPowerUpButton.OnButtonClicked -= onChooseRight;
    }

    public void OnChooseLeft() => Choose(leftPowerUpButton);

    public void OnChooseRight() => Choose(rightPowerUpButton);

    private void Choose(PowerUpButton? chosen)
    {
        chosen?.powerUp?.Apply();
        UnbindButtons();
        Trigger(TRANSITION_OUT);
        TransitionOut(chosen);
        OnPowerUpChosen?.Invoke();
    }

    private void Trigger(string name) => LastTransition = name;

    private void TransitionIn()
    {
        if (group != null)
        {
            Tweens.KillAll(group);
            group.Alpha = 0f;
            group.TweenAlpha(1f, 0.2f).SetEase(Ease.OutQuad);
        }
        if (heading != null)
        {
            heading.Transform.KillTweens();
            heading.Transform.LocalScale = new Vector3(0.5f);
            heading.Transform.TweenScale(1f, InSeconds).SetEase(Ease.OutBack);
        }
        float delay = 0.05f;
        foreach (var card in Cards())
        {
            card.KillTweens();
            card.LocalScale = new Vector3(0.2f);
            card.TweenScale(1f, InSeconds).SetEase(Ease.OutBack).SetDelay(delay);
            delay += 0.08f;
        }
    }

    // The chosen card swells a little before both go; the other drops straight away.
    private void TransitionOut(PowerUpButton? chosen)
    {
        foreach (var card in Cards())
        {
            card.KillTweens(complete: true);
            bool picked = chosen != null && card == chosen.Transform;
            var t = card.TweenScale(0f, OutSeconds).SetEase(Ease.InBack);
            if (picked) t.SetDelay(0.12f);
        }
        if (group != null)
        {
            Tweens.KillAll(group);
            group.TweenAlpha(0f, OutSeconds).SetDelay(0.12f).OnComplete(hide);
        }
        else hide();
    }

    private IEnumerable<Transform> Cards()
    {
        if (leftPowerUpButton != null) yield return leftPowerUpButton.Transform;
        if (rightPowerUpButton != null) yield return rightPowerUpButton.Transform;
    }
}

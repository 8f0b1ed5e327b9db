using Tidefang.Game.UI;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>One card of the power-up choice: its icon on a badge of its colour, its group, title and description; a press raises <see cref="OnButtonClicked"/> once.</summary>
public sealed class PowerUpButton : Component
{
    public event Action? OnButtonClicked;

    public PowerUp? powerUp;
    public Button? button;
    public Image? icon;
    public Image? iconBadge;
    public Label? titleLable;
    public Label? descriptionLabel;
    /// <summary>The card's header: the title of the power-up's group.</summary>
    public Label? groupLabel;

    private readonly Action buttonCallback;

    public PowerUpButton() => buttonCallback = ButtonCallback;

    public void SetupButton(PowerUp powerUp, string? groupTitle = null)
    {
        this.powerUp = powerUp;
        if (icon != null) icon.IconId = powerUp.icon;
        if (iconBadge != null) iconBadge.Color = powerUp.color;
        if (titleLable != null) titleLable.Text = Strings.Current.Name("powerUp", powerUp.title);
        if (descriptionLabel != null) descriptionLabel.Text = Strings.Current.Name("powerUpText", powerUp.description);
        if (groupLabel != null) groupLabel.Text = Strings.Current.Name("powerUpGroup", groupTitle ?? "");
        button?.OnClick.AddListener(buttonCallback);
    }

    private void ButtonCallback()
    {
        button?.OnClick.RemoveListener(buttonCallback);
        OnButtonClicked?.Invoke();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(buttonCallback);
}

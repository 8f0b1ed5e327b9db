using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.UI;

/// <summary>The level caption: "LEVEL N" with N the stored level + 1, written when the scene starts.</summary>
public sealed class LevelLabel : Component
{
    /// <summary>The caption's text; when left empty, the label on the same object.</summary>
    public Label? levelLabelText;

    protected override void OnCreate() => levelLabelText ??= GetComponent<Label>();

    protected override void OnStart()
    {
        if (levelLabelText != null)
            LocalizedText.Show(levelLabelText, "hud.level", (GameManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture));
    }
}

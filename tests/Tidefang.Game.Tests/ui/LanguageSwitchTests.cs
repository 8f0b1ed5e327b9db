/*
 * Checks that the language button of the settings rewrites an open popup and stores the choice,
 * and that a popup built later starts in the chosen language. Each test opens a popup through
 * UIService, steps the world and compares the texts of all its labels. The language lives in the
 * shared Strings.Current, so it is set to English before the UI is built and again in Dispose.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The language row of the settings: the texts on screen change at once, and the choice is stored.</summary>
public class LanguageSwitchTests : IDisposable
{
    private readonly UiTestRuntime world = new();

    public LanguageSwitchTests()
    {
        Strings.Current.Language = Strings.English;
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        Strings.Current.Language = Strings.English;
        world.Dispose();
    }

    /// <summary>
    /// Gives whole label texts, so Contains on the list looks for an exact label and not for a part
    /// of one. Inactive labels are included.
    /// </summary>
    private static List<string> Texts(SceneObject root) => root.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text).ToList();

    [Fact]
    public void Choosing_Chinese_changes_the_open_popup_at_once_and_is_stored()
    {
        var popup = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        world.Step(40);
        Assert.Contains("SETTINGS", Texts(popup.Object));
        Assert.Contains("English", Texts(popup.Object));

        // The same button goes to Chinese and, on the next click, back to English.
        popup.languageButton!.Click();
        world.Step();
        var zh = Texts(popup.Object);
        Assert.Contains("设置", zh);
        Assert.Contains("音效", zh);
        Assert.Contains("简体中文", zh);
        // Finding the Chinese title is not enough: this also catches a label left behind in the
        // old language.
        Assert.DoesNotContain("SETTINGS", zh);
        Assert.Equal(Strings.SimplifiedChinese, world.Runtime.Store.GetString(Strings.LanguagePrefKey));

        popup.languageButton.Click();
        world.Step();
        Assert.Contains("SETTINGS", Texts(popup.Object));
        Assert.Equal(Strings.English, world.Runtime.Store.GetString(Strings.LanguagePrefKey));
    }

    [Fact]
    public void A_popup_built_while_Chinese_is_chosen_opens_in_Chinese()
    {
        // The language is set before the popup is built, so its labels must read it while being
        // made; no later change comes to correct them.
        Strings.Current.Language = Strings.SimplifiedChinese;
        var pause = UIService.Instance!.OpenPopup(Tidefang.Game.UI.PauseController.PAUSE_POPUP, closeOthers: false)!;
        world.Step(40);
        Assert.Contains("已暂停", Texts(pause.Object));
        Assert.Contains("继续游戏", Texts(pause.Object));
    }
}

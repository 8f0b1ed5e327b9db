/*
 * Opens popups from the catalogue through the UI service, presses their buttons and checks labels,
 * events, closing and animation. The constructor sets up an event bus whose two listeners append a
 * word to a shared list, then builds the service, registers the popup templates and steps the
 * runtime, so a test can open a popup by name at once. Popups animate on the runtime's time, so
 * the tests step it past the open or close duration before they look at the result.
 */
using System.Numerics;
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

public sealed class GenericPopupTests : IDisposable
{
    private readonly UiTestRuntime ui = new();
    private readonly UIService service;
    private readonly List<string> events = new();

    public GenericPopupTests()
    {
        var bus = new SceneObject("Event Bus").AddComponent<DefaultGameEventSystemManager>().GameEventSystem;
        bus.AddEventListener<SuccessPopupClosedEvent>(() => events.Add("success"));
        bus.AddEventListener<FailedPopupClosedEvent>(() => events.Add("failed"));
        service = UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(ui.Runtime.Resources);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Steps 0.05 seconds past the opening animation, so that callers meet a popup at rest; one
    /// step after opening, its content is still less than half opaque.
    /// </summary>
    private BasePopUp OpenAndSettle(string name)
    {
        var popup = service.OpenPopup(name, false);
        Assert.NotNull(popup);
        ui.Runtime.StepSeconds(PopupAnimation.OpenSeconds + 0.05f, UiTestRuntime.Frame);
        return popup!;
    }

    /// <summary>
    /// Taps at the button's place on screen instead of calling Click, so the press has to find its
    /// target as a player's would.
    /// </summary>
    private void TapOn(Component target) => ui.Tap(target.GetComponent<RectTransform>()!.GetScreenPosition());

    [Theory]
    [InlineData(PopupCatalogue.LevelComplete, 0, "Level 1 Completed!")]
    [InlineData(PopupCatalogue.LevelComplete, 4, "Level 5 Completed!")]
    [InlineData(PopupCatalogue.LevelFail, 0, "Level 1 Failed")]
    [InlineData(PopupCatalogue.LevelFail, 11, "Level 12 Failed")]
    [InlineData(PopupCatalogue.Lose, 0, "LEVEL 1 FAILED")]
    [InlineData(PopupCatalogue.Lose, 7, "LEVEL 8 FAILED")]
    [InlineData(PopupCatalogue.Win, 2, "LEVEL 3 COMPLETE")]
    public void The_label_names_the_level_as_shown(string name, int storedLevel, string expected)
    {
        // The stored level counts from zero and the labels from one: 4 stored reads "Level 5
        // Completed!". It is stored before the popup opens, so the text can be built from it.
        ui.Runtime.Store.SetInt("CurrentLevel", storedLevel);
        var popup = OpenAndSettle(name);
        var text = popup switch
        {
            LevelCompletePopup p => p.text,
            LevelFailPopup p => p.text,
            WinPopup p => p.text,
            LosePopup p => p.text,
            _ => null,
        };
        Assert.Equal(expected, text!.Text);
    }

    [Fact]
    public void The_default_game_over_text_is_the_failed_one()
    {
        // Built without a template, both popups hold the failed key; the catalogue's Win reads
        // "LEVEL 3 COMPLETE", so that wording does not come from this default.
        var popup = new SceneObject("Bare").AddComponent<LosePopup>();
        Assert.Equal("popup.levelFailedBig", popup.textToShow);
        Assert.Equal("popup.levelFailedBig", new SceneObject("Bare Win").AddComponent<WinPopup>().textToShow);
    }

    /// <summary>
    /// A null stands for a popup whose closing raises neither of the two events listened to.
    /// </summary>
    public static TheoryData<string, string?> Buttons => new()
    {
        { PopupCatalogue.LevelComplete, "success" },
        { PopupCatalogue.LevelFail, "failed" },
        { PopupCatalogue.Win, "success" },
        { PopupCatalogue.Lose, "failed" },
        { PopupCatalogue.TapToStart, null },
    };

    private static Button ButtonOf(BasePopUp popup) => popup switch
    {
        LevelCompletePopup p => p.nextLevelButton!,
        LevelFailPopup p => p.retryButton!,
        WinPopup p => p.continueButton!,
        LosePopup p => p.continueButton!,
        TapToStartPopup p => p.tapAnywhereButton!,
        _ => throw new InvalidOperationException(),
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Pressing_the_button_twice_closes_once_and_dispatches_once(string name, string? expected)
    {
        var popup = OpenAndSettle(name);
        var button = ButtonOf(popup);
        int closing = 0;
        popup.OnBeforeClose += _ => closing++;

        TapOn(button);
        // The closing animation is not waited for between the taps: the second must find the
        // button already disabled, or the closings and events would count two.
        TapOn(button);

        Assert.Equal(1, closing);
        Assert.False(button.Interactable);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, events);

        ui.Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05f, UiTestRuntime.Frame);
        Assert.True(popup.IsDestroyed);
        Assert.False(service.ArePopupsOpen);
    }

    [Fact]
    public void The_tap_to_start_popup_catches_a_tap_anywhere()
    {
        var popup = (TapToStartPopup)OpenAndSettle(PopupCatalogue.TapToStart);
        ui.Tap(new Vector2(30, 900));
        Assert.False(popup.tapAnywhereButton!.Interactable);
    }

    [Fact]
    public void A_covered_popups_button_does_nothing_until_it_is_uncovered()
    {
        var below = (LevelCompletePopup)OpenAndSettle(PopupCatalogue.LevelComplete);
        // Opened without closing the others, so the first popup stays beneath. Click is then
        // called directly, so it is not a tap landing on the upper popup that keeps the event from
        // being sent.
        var above = OpenAndSettle(PopupCatalogue.DirectionalSwipe);
        below.nextLevelButton!.Click();
        Assert.Empty(events);

        above.Close();
        ui.Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05f, UiTestRuntime.Frame);
        below.nextLevelButton.Click();
        Assert.Equal(new[] { "success" }, events);
    }

    [Fact]
    public void Every_catalogued_popup_is_stored_and_animates_in_and_out()
    {
        foreach (var row in PopupCatalogue.Popups)
        {
            var name = row.Name;
            int opened = 0;
            var popup = service.OpenPopup(name, false)!;
            // Subscribed after OpenPopup has returned, so the count can reach 1 because the event
            // comes later, while the animation is stepped.
            popup.OnOpened += _ => opened++;
            var content = popup.Object.GetComponentsInChildren<CanvasGroup>()[1];
            ui.Step();
            Assert.True(content.Alpha < 0.5f, name + " should start hidden");
            ui.Runtime.StepSeconds(PopupAnimation.OpenSeconds + 0.05f, UiTestRuntime.Frame);
            Assert.Equal(1, opened);
            Assert.Equal(1f, content.Alpha);

            popup.Close();
            ui.Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05f, UiTestRuntime.Frame);
            Assert.True(popup.IsDestroyed, name + " should be gone after closing");
        }
    }
}

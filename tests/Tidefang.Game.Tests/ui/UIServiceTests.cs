/*
 * Pins down how UIService stacks popups, hands input from one to the next, fades the screen and
 * plays confetti. The constructor builds a service and registers small stand-alone templates under
 * the service's popup path, so most tests don't depend on the game's own popups. Time moves only
 * when a test steps the runtime, which lets the tests look just before and just after a transition
 * ends. What the popups announce is collected in two lists, log and beforeOpened, and compared for
 * order as well as content.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>
/// xUnit creates the class anew for each case, so the lists start empty and no popup is left from
/// another test.
/// </summary>
public sealed class UIServiceTests : IDisposable
{
    private readonly UiTestRuntime ui = new();
    private readonly UIService service;
    /// <summary>
    /// Filled by the handlers that the Open helper attaches; popups opened directly through the
    /// service leave nothing here.
    /// </summary>
    private readonly List<string> log = new();

    // Each "before opened" notice: the popup, and whether it was already on top of the stack.
    private readonly List<(BasePopUp Popup, bool OnTop)> beforeOpened = new();

    public UIServiceTests()
    {
        service = UIServiceTemplate.Build(covered: false);
        ui.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + "Plain", () => PlainPopup("Plain"));
        ui.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + "Other", () => PlainPopup("Other"));
        // This template exists but carries no BasePopUp, which gives the service a name that is
        // found and still can't be opened.
        ui.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + "NotAPopup", () => new SceneObject("Just an object"));
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    // The template wires the "before opened" notification, as an authored popup would: a caller
    // of OpenPopup gets the popup back only once it has been opened.
    private SceneObject PlainPopup(string name)
    {
        var frame = PopupFrame.Bare(name, dim: true);
        var popup = frame.Root.AddComponent<BasePopUp>();
        // The comparison is made while the notice is being raised, so it records whether the stack
        // had already been changed at that moment, not how it looks afterwards.
        popup.OnBeforeOpened += p => beforeOpened.Add((p, service.CurrentActivePopup == p));
        PopupAnimation.Attach(popup, frame);
        frame.StartHidden();
        return frame.Root;
    }

    /// <summary>
    /// The handlers are attached after OpenPopup has returned. That is early enough for "opened",
    /// which comes at the end of the transition, but too late for "before opened", which the
    /// template therefore wires itself.
    /// </summary>
    private BasePopUp Open(string name, bool closeOthers = false)
    {
        var popup = service.OpenPopup(name, closeOthers)!;
        Assert.NotNull(popup);
        popup.OnOpened += p => log.Add("opened " + p.Name);
        popup.OnBeforeClose += p => log.Add("closing " + p.Name);
        popup.OnClose += p => log.Add("closed " + p.Name);
        return popup;
    }

    private static bool Interactable(BasePopUp popup) => popup.CanvasGroup!.Interactable;

    [Fact]
    public void A_popup_opens_by_name_on_top_of_the_overlay_and_hears_the_end_of_its_opening()
    {
        BasePopUp? seen = null;
        var popup = service.OpenPopup("Plain", false)!;
        // Attached after the call and still heard, since the opening ends some frames later.
        popup.OnOpened += p => seen = p;

        Assert.Same(service.Transform, popup.Transform.Parent);
        Assert.Same(popup, service.CurrentActivePopup);
        Assert.True(service.ArePopupsOpen);
        // Input is accepted from the start, not first when the opening animation is done.
        Assert.True(Interactable(popup));
        // Raised once, by Open, with the popup already on top of the stack.
        Assert.Equal(new[] { (popup, true) }, beforeOpened);

        // Stops 0.05 s short of the end; the 0.1 s step below then lands 0.05 s past it. The
        // margins keep the test from depending on the exact frame.
        ui.Runtime.StepSeconds(PopupAnimation.OpenSeconds - 0.05f, UiTestRuntime.Frame);
        Assert.Null(seen);
        ui.Runtime.StepSeconds(0.1f, UiTestRuntime.Frame);
        Assert.Same(popup, seen);
        Assert.Equal(PopupAnimation.ShownState, popup.GetComponent<Tidefang.Engine.Animation.Animator>()!.CurrentStateName);
    }

    [Fact]
    public void A_covering_popup_takes_the_input_and_gives_it_back_only_when_it_has_finished_closing()
    {
        var first = Open("Plain");
        ui.Step(30);
        var second = Open("Other");
        Assert.False(Interactable(first));
        Assert.True(Interactable(second));
        ui.Step(30);

        second.Close();
        // While the closing runs neither popup takes input, so a quick second tap can't reach the
        // one beneath. The closing one also remains the current popup until it has gone.
        Assert.False(Interactable(second));
        Assert.False(Interactable(first));
        Assert.Same(second, service.CurrentActivePopup);

        ui.Runtime.StepSeconds(PopupAnimation.CloseSeconds - 0.05f, UiTestRuntime.Frame);
        Assert.False(Interactable(first));
        Assert.False(second.IsDestroyed);

        ui.Runtime.StepSeconds(0.1f, UiTestRuntime.Frame);
        Assert.True(Interactable(first));
        Assert.True(second.IsDestroyed);
        Assert.Same(first, service.CurrentActivePopup);
        // "closing" comes when Close is called and "closed" at the end of the transition.
        Assert.Equal(new[] { "opened Plain", "opened Other", "closing Other", "closed Other" }, log);
        // Still one notice per popup: coming back to the top does not count as being opened again.
        Assert.Equal(new[] { (first, true), (second, true) }, beforeOpened);
    }

    [Fact]
    public void Popups_count_as_open_until_their_close_transition_ends()
    {
        var popup = Open("Plain");
        ui.Step(5);
        popup.Close();
        ui.Step();
        Assert.True(service.ArePopupsOpen);

        ui.Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05f, UiTestRuntime.Frame);
        Assert.False(service.ArePopupsOpen);
        Assert.Null(service.CurrentActivePopup);
        // Inactive objects are searched too, so a popup merely hidden after closing would be found
        // and fail this.
        Assert.Empty(ui.Runtime.Scenes.FindAll<BasePopUp>(includeInactive: true));
    }

    [Fact]
    public void Closing_others_closes_every_open_popup_top_first()
    {
        Open("Plain");
        Open("Other");
        // A second instance of "Plain" under a name that is already open. Its own handlers are
        // attached after the others were told to close, so the log below holds just theirs.
        var third = Open("Plain", closeOthers: true);

        // Checked before any frame has run: the order is that of the Close calls, from the top of
        // the stack down.
        Assert.Equal(new[] { "closing Other", "closing Plain" }, log);
        Assert.True(Interactable(third));
        ui.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame);
        Assert.Single(service.OpenPopups);
        Assert.Same(third, service.CurrentActivePopup);
        // Asked again after the others have gone, because the end of a close also hands input on
        // and must not disturb the popup on top.
        Assert.True(Interactable(third));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("NotAPopup")]
    public void A_name_without_a_stored_popup_opens_nothing_and_changes_nothing(string name)
    {
        var first = Open("Plain");
        // With closeOthers set, this shows that the name is resolved before anything is closed;
        // otherwise a wrong name would take the open popup away.
        Assert.Null(service.OpenPopup(name, closeOthers: true));
        ui.Step();

        Assert.Same(first, service.CurrentActivePopup);
        Assert.True(Interactable(first));
        Assert.DoesNotContain("closing Plain", log);
        // An object created for "NotAPopup" and left under the service would make this 2.
        Assert.Equal(1, service.Transform.ChildCount - 3);   // confetti, mask, the disk-full banner and the one popup
    }

    [Fact]
    public void The_popup_hides_the_game_below_from_the_pointer()
    {
        var input = InputSurfaceTemplate.Build();
        int taps = 0;
        // Listens on the game's input surface, so a tap that got past the popup would be counted.
        input.OnTapEv += () => taps++;
        ui.Step();
        Open("Plain");
        ui.Step();

        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step();
        Assert.Equal(0, taps);
    }

    [Fact]
    public void A_later_service_removes_itself_and_the_first_stays_across_scene_loads()
    {
        // The next scene builds a service of its own, as happens when scenes each bring one.
        ui.Runtime.Scenes.Register("Next", _ => UIServiceTemplate.Build());
        ui.Runtime.Scenes.LoadSceneAsync("Next");
        // The load is asynchronous; three frames let it finish and let the surplus service go.
        ui.Step(3);

        Assert.Same(service, UIService.Instance);
        Assert.False(service.IsDestroyed);
        Assert.Single(ui.Runtime.Scenes.FindAll<UIService>(includeInactive: true));
        // The surviving service must still work, with its templates still registered, and not
        // merely exist.
        Assert.NotNull(service.OpenPopup("Plain", false));
    }

    // Fades: frame time 1/64 s and a fade of 4/64 s give exact steps of a quarter.
    private const float Tick = 1f / 64f;

    [Fact]
    public void A_fade_in_covers_linearly_and_ends_opaque_on_the_frame_t_reaches_one()
    {
        // Four ticks for the whole fade, so alpha moves by 1/4 per frame. Sixty-fourths are exact
        // in binary, which is why the floats can be compared without a tolerance.
        service.fadeTime = 4 * Tick;
        var color = service.fadeMask!.Color;
        int completed = 0;
        service.OnFadeInCompleted += () => completed++;

        service.StartFadeIn();
        // The mask is switched on at once but still clear, so the first picture doesn't jump.
        Assert.True(service.fadeMask.Object.ActiveSelf);
        Assert.Equal(0f, service.fadeMask.Color.A);

        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            ui.Runtime.Step(Tick);
            seen.Add(service.fadeMask.Color.A);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen);
        Assert.Equal(0, completed);

        ui.Runtime.Step(Tick);
        Assert.Equal(1f, service.fadeMask.Color.A);
        Assert.Equal(1, completed);
        // One frame more than needed: the mask must stay up, as it is what covers the screen, and
        // the end must not be announced twice.
        ui.Runtime.Step(Tick);
        Assert.True(service.fadeMask.Object.ActiveSelf);
        Assert.Equal(1, completed);
        // The fade changes alpha alone; red, green and blue are those the mask had before.
        Assert.Equal(color with { A = 1f }, service.fadeMask.Color);
    }

    [Fact]
    public void A_fade_out_uncovers_linearly_then_hides_the_mask()
    {
        service.fadeTime = 4 * Tick;
        int completed = 0;
        service.OnFadeOutCompleted += () => completed++;

        service.StartFadeOut();
        // The reverse of the fade in: fully opaque before the first frame, so the scene beneath
        // doesn't flash up.
        Assert.True(service.fadeMask!.Object.ActiveSelf);
        Assert.Equal(1f, service.fadeMask.Color.A);

        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            ui.Runtime.Step(Tick);
            seen.Add(service.fadeMask.Color.A);
        }
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f }, seen);
        Assert.True(service.fadeMask.Object.ActiveSelf);

        ui.Runtime.Step(Tick);
        Assert.Equal(0f, service.fadeMask.Color.A);
        // Once clear, the mask is switched off, unlike after a fade in, where it stays.
        Assert.False(service.fadeMask.Object.ActiveSelf);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_longer_than_the_fade_ends_it_on_the_first_following_frame(bool cover)
    {
        service.fadeTime = 0.1f;
        int completed = 0;
        // Both events feed one counter, so a total of 1 also rules out that the other fade's event
        // was raised.
        service.OnFadeInCompleted += () => completed++;
        service.OnFadeOutCompleted += () => completed++;

        if (cover) service.StartFadeIn();
        else service.StartFadeOut();
        Assert.Equal(0, completed);
        // 0.25 s is two and a half times the fade of 0.1 s. Alpha must stop at its end value and
        // not run on past 1 or below 0.
        ui.Runtime.Step(0.25f);

        Assert.Equal(1, completed);
        Assert.Equal(cover ? 1f : 0f, service.fadeMask!.Color.A);
        Assert.Equal(cover, service.fadeMask.Object.ActiveSelf);
    }

    [Fact]
    public void The_mask_is_brought_in_front_of_open_popups_when_a_fade_starts()
    {
        Open("Plain");
        // Siblings later in the order are drawn in front. This first check makes sure the popup
        // really had pushed the mask from last place, or the one after it would prove nothing.
        Assert.NotEqual(service.Transform.ChildCount - 1, service.fadeMask!.Transform.GetSiblingIndex());
        service.StartFadeIn();
        Assert.Equal(service.Transform.ChildCount - 1, service.fadeMask.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Confetti_bursts_fall_and_end_by_themselves_or_when_stopped()
    {
        var confetti = service.confetti!;
        service.PlayUIConfetti();
        ui.Step();
        Assert.True(confetti.IsPlaying);
        var pieces = confetti.Object.GetComponentsInChildren<Image>();
        Assert.Equal(confetti.pieceCount, pieces.Count);
        // Pieces that took the pointer would block the buttons they fall across.
        Assert.All(pieces, p => Assert.False(p.RaycastTarget));

        // Just past the longest life a piece can have, so the burst must have ended without being
        // stopped.
        ui.Runtime.StepSeconds(confetti.maxLife + 0.1f, UiTestRuntime.Frame);
        Assert.False(confetti.IsPlaying);
        Assert.Empty(confetti.Object.GetComponentsInChildren<Image>());

        service.PlayUIConfetti();
        ui.Step(10);
        service.StopPlayingUIConfetti();
        // No frame is stepped after the stop: playing ends and the pieces are gone at once.
        Assert.False(confetti.IsPlaying);
        Assert.Empty(confetti.Object.GetComponentsInChildren<Image>());
    }

    [Theory]
    [InlineData(PopupCatalogue.LevelComplete)]
    [InlineData(PopupCatalogue.Win)]
    public void Confetti_flies_over_the_card_but_under_its_words_and_buttons_then_outlives_the_popup(string name)
    {
        // This test needs the game's own cards, with their body, words and buttons, not the plain
        // templates.
        PopupCatalogue.RegisterTemplates(ui.Runtime.Resources);
        var popup = service.OpenPopup(name, closeOthers: false)!;
        ui.Step(30);
        service.PlayUIConfetti();
        ui.Step(5);

        var drawn = new List<UiDrawItem>();
        // The list comes in drawing order, so a higher index is painted later and lies on top.
        ui.Runtime.Ui.CollectGraphics(service.GetComponent<Canvas>()!, drawn);
        // Gives -1 for a graphic that isn't drawn, so the pieces are checked for it before their
        // order is compared.
        int Index(Graphic g) => drawn.FindIndex(d => d.Graphic == g);
        var confetti = service.confetti!;
        var pieces = confetti.Object.GetComponentsInChildren<Image>().Select(Index).ToList();
        Assert.Equal(confetti.pieceCount, pieces.Count);
        Assert.DoesNotContain(-1, pieces);

        var card = popup.Object.GetComponentsInChildren<Image>().First(i => i.Object.Name == "Body");
        var backdrop = popup.Object.GetComponentsInChildren<Image>().First(i => i.Object.Name == "Backdrop");
        // Comparing the lowest piece is enough: if it lies over the card, so do the rest. For
        // words and buttons below, the highest piece is compared instead.
        Assert.True(pieces.Min() > Index(card), "confetti shows over the card's body");
        Assert.True(pieces.Min() > Index(backdrop), "confetti shows over the dim");
        var words = popup.Object.GetComponentsInChildren<Label>();
        Assert.NotEmpty(words);
        foreach (var word in words)
            Assert.True(Index(word) > pieces.Max(), $"confetti covers \"{word.Text}\"");
        foreach (var button in popup.Object.GetComponentsInChildren<Button>())
            Assert.True(Index(button.GetComponent<Image>()!) > pieces.Max(), "confetti covers a button");

        popup.Close();
        ui.Step(30);
        Assert.True(popup.IsDestroyed);
        Assert.False(confetti.IsDestroyed);
        // The confetti must hang under the service after the close; left inside the popup it would
        // be destroyed along with it.
        Assert.Same(service.Transform, confetti.Transform.Parent);
        Assert.True(confetti.IsPlaying, "the burst goes on after its popup has closed");
    }
}

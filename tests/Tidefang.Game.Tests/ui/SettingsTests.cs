/*
 * Works the settings popup as a player would, then looks at what reached the audio, the window,
 * the store and the event bus. The constructor swaps the static Audio and GameWindow instances for
 * in-memory ones before the interface is built, and Dispose puts them back. Several tests close
 * the popup, step past its closing transition and open a new one, which shows that a value is read
 * again and not merely left in the old controls. The store belongs to the test's own runtime.
 */
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Flow;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The settings popup: volumes stored and read back, fullscreen, and erasing the progress.</summary>
public class SettingsTests : IDisposable
{
    /// <summary>
    /// Keeps what it is given and does nothing else, so a test can read what the popup asked for.
    /// Multisampling starts on; a test turns it off to play a window that has given it up.
    /// </summary>
    private sealed class FakeWindow : IGameWindow
    {
        public bool Fullscreen { get; set; }
        public AntiAliasing AntiAliasing { get; set; }
        public bool Multisampling { get; set; } = true;
    }

    private readonly UiTestRuntime world = new();
    /// <summary>
    /// Both static instances are remembered here, before the constructor body replaces them.
    /// </summary>
    private readonly IAudio savedAudio = Audio.Instance;
    private readonly IGameWindow? savedWindow = GameWindow.Instance;
    private readonly MemoryAudio audio = new();
    private readonly FakeWindow window = new();
    private readonly List<string> events = new();

    public SettingsTests()
    {
        Audio.Instance = audio;
        GameWindow.Instance = window;
        // A reload is noted as a word in the events list instead of loading a level, so the erase
        // test can see that it was asked for and how many times.
        var bus = new SceneObject("Event Bus").AddComponent<DefaultGameEventSystemManager>().GameEventSystem;
        bus.AddEventListener<ForceReloadLevelEvent>(() => events.Add("reload"));
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        Audio.Instance = savedAudio;
        GameWindow.Instance = savedWindow;
        world.Dispose();
    }

    private SettingsPopup Open()
    {
        // IsType fails on null as well as on another popup type, so callers get a usable popup or
        // a failed test.
        var popup = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        world.Step(40);
        return popup;
    }

    [Fact]
    public void Volumes_moved_in_the_popup_are_heard_at_once_stored_and_shown_again_next_time()
    {
        var popup = Open();
        Assert.Equal(AudioSettings.DEFAULT_EFFECTS_VOLUME, popup.effectsSlider!.Value);
        // Setting the slider's value stands for dragging it; the audio and the store are checked
        // without a frame in between.
        popup.effectsSlider.Value = 0.3f;
        popup.ambienceSlider!.Value = 0.1f;
        Assert.Equal((0.3f, 0.1f), (audio.EffectsVolume, audio.AmbienceVolume));
        Assert.Equal(0.3f, world.Runtime.Store.GetFloat(AudioSettings.EFFECTS_VOLUME_KEY));
        popup.doneButton!.Click();
        // Thirty frames cover the closing transition, at whose end the popup is destroyed.
        world.Step(30);
        Assert.True(popup.IsDestroyed);

        var again = Open();
        Assert.Equal((0.3f, 0.1f), (again.effectsSlider!.Value, again.ambienceSlider!.Value));
        // A second, untouched audio can have these volumes only from the store, so this proves
        // that they survive a restart.
        var other = new MemoryAudio();
        AudioSettings.Apply(world.Runtime.Store, other); // as the host does at start
        Assert.Equal((0.3f, 0.1f), (other.EffectsVolume, other.AmbienceVolume));
    }

    [Fact]
    public void The_popup_shows_the_version_the_repository_holds_without_a_commit_suffix()
    {
        var props = System.Xml.Linq.XDocument.Load(FindUp("Directory.Build.props"));
        // Single throws if the file holds no Version element or more than one, so the comparison
        // can't pick the wrong one.
        var version = props.Descendants("Version").Single().Value;
        // The anchored pattern takes three plain numbers: "1.2.3" passes, "1.2.3+abc" does not.
        // Equality with GameVersion.Number then keeps a suffix out of the game's version too.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, GameVersion.Number);
        Assert.Equal("Tidefang " + version, GameVersion.Title);

        var popup = Open();
        var labels = popup.Object.GetComponentsInChildren<Engine.UI.Label>().Select(l => l.Text);
        Assert.Contains("VERSION " + version, labels);
    }

    /// <summary>
    /// Climbs from the folder the tests run in towards the root and returns the nearest match, so
    /// it doesn't depend on how deep the build output lies. Running out of parents throws rather
    /// than returning null.
    /// </summary>
    private static string FindUp(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, file))) return Path.Combine(dir.FullName, file);
        throw new FileNotFoundException(file);
    }

    /// <summary>
    /// A value out of range falls back to the default and is not clamped: 7 does not become 1, nor
    /// -2 become 0. NaN needs its own case because it compares false with any bound, so a check for
    /// "below or above" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData(float.PositiveInfinity, AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData(7f, AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData(-2f, AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData(0.25f, 0.25f)]
    public void A_stored_volume_that_is_no_volume_reads_sensibly(float stored, float read)
    {
        world.Runtime.Store.SetFloat(AudioSettings.EFFECTS_VOLUME_KEY, stored);
        Assert.Equal(read, AudioSettings.EffectsVolume(world.Runtime.Store));
    }

    [Fact]
    public void The_switch_puts_the_window_in_fullscreen_and_back_and_hides_without_a_window()
    {
        var popup = Open();
        popup.fullscreenToggle!.IsOn = true;
        Assert.True(window.Fullscreen);
        popup.fullscreenToggle.IsOn = false;
        Assert.False(window.Fullscreen);

        // The window goes away while the first popup is still open; the row is then judged on a
        // newly opened one.
        GameWindow.Instance = null;
        popup.doneButton!.Click();
        world.Step(30);
        Assert.False(Open().fullscreenRow!.ActiveSelf);
    }

    /// <summary>
    /// Inactive labels are searched too, so the caption is found even if its label is hidden. A
    /// button without a label makes the test fail with an exception.
    /// </summary>
    private static string Caption(Engine.UI.Button button) => button.Object.GetComponentInChildren<Engine.UI.Label>(includeInactive: true)!.Text;

    [Fact]
    public void Anti_aliasing_goes_round_off_4x_auto_stored_and_handed_to_the_window_at_once()
    {
        var store = world.Runtime.Store;
        window.AntiAliasing = AntiAliasing.Auto;
        var popup = Open();
        var button = popup.antiAliasingButton!;
        Assert.Equal("AUTO", Caption(button));

        // Window, store and caption are noted together after each click, so one of them lagging a
        // step behind shows up in the comparison. From Auto, three clicks must come back to Auto.
        var seen = new List<(AntiAliasing Window, AntiAliasing Stored, string Caption)>();
        for (int i = 0; i < 3; i++)
        {
            button.Click();
            seen.Add((window.AntiAliasing, AntiAliasingSettings.Stored(store), Caption(button)));
        }
        Assert.Equal(new[]
        {
            (AntiAliasing.Off, AntiAliasing.Off, "OFF"),
            (AntiAliasing.Msaa4x, AntiAliasing.Msaa4x, "4×"),
            (AntiAliasing.Auto, AntiAliasing.Auto, "AUTO"),
        }, seen);

        // Once Auto has turned multisampling off, the row says so.
        window.Multisampling = false;
        // The changed window state is looked for in a fresh popup, so the open one need not follow
        // it.
        popup.doneButton!.Click();
        world.Step(30);
        Assert.Equal("AUTO (OFF)", Caption(Open().antiAliasingButton!));
    }

    [Fact]
    public void The_window_s_choice_for_the_session_is_shown_over_the_stored_one()
    {
        // The command line asked for 4x this time; the store still holds Off.
        AntiAliasingSettings.Store(world.Runtime.Store, AntiAliasing.Off);
        // The two values differ on purpose: a popup reading the store would show "OFF".
        window.AntiAliasing = AntiAliasing.Msaa4x;
        Assert.Equal("4×", Caption(Open().antiAliasingButton!));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_anti_aliasing_the_game_does_not_know_reads_as_auto_and_is_stored_back(int stored)
    {
        var store = world.Runtime.Store;
        store.SetInt(AntiAliasingSettings.ANTI_ALIASING_KEY, stored);
        Assert.Equal(AntiAliasing.Auto, AntiAliasingSettings.Stored(store));
        // Reading also repairs: the call to Stored above has replaced the unknown number with
        // Auto's own.
        Assert.Equal((int)AntiAliasing.Auto, store.GetInt(AntiAliasingSettings.ANTI_ALIASING_KEY));
        // The same key now holds text where a number belongs, which must read as Auto too and not
        // throw.
        store.SetString(AntiAliasingSettings.ANTI_ALIASING_KEY, "4x");
        Assert.Equal(AntiAliasing.Auto, AntiAliasingSettings.Stored(store));
    }

    [Fact]
    public void Erasing_asks_first_then_keeps_only_the_debug_values_and_the_settings_and_reloads_the_first_level()
    {
        var store = world.Runtime.Store;
        // The first four values are progress and must go; the debug values, the volume and the
        // anti-aliasing after them must stay.
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, 4);
        store.SetFloat("CurrencyPref", 900f);
        store.SetInt("MergeTutorialCompleted", 1);
        store.SetString("InventoryData", "{}");
        store.SetFloat("DebugFloatSpeed", 3f);
        store.SetInt(Tidefang.Game.Debug.DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, 2);
        store.SetFloat(AudioSettings.AMBIENCE_VOLUME_KEY, 0.2f);
        AntiAliasingSettings.Store(store, AntiAliasing.Off);

        var settings = Open();
        settings.resetButton!.Click();
        world.Step(40);
        var ask = Assert.IsType<ResetProgressPopup>(UIService.Instance!.CurrentActivePopup);
        world.Runtime.Keyboard.KeyDown(Key.Enter); // the main button keeps the progress
        world.Step();
        // The key is let go before the second round, so that Enter is not still held when the
        // question is asked again.
        world.Runtime.Keyboard.KeyUp(Key.Enter);
        world.Step(30);
        Assert.True(ask.IsDestroyed);
        // The level standing at 4 shows that declining left the store alone.
        Assert.Equal(4, store.GetInt(GameManager.CURRENT_LEVEL_KEY));

        // The settings stayed open beneath the question, so the same button can ask again.
        settings.resetButton.Click();
        world.Step(40);
        Assert.IsType<ResetProgressPopup>(UIService.Instance.CurrentActivePopup).eraseButton!.Click();
        world.Step(30);
        // One reload in all: erasing sent it and the declined attempt sent none. The keys checked
        // next are sorted on both sides, so the store's order doesn't matter.
        Assert.Equal(new[] { "reload" }, events);
        // The erase stays marked as under way until the next scene has loaded (none comes here).
        Assert.Equal(
            new[] { AudioSettings.AMBIENCE_VOLUME_KEY, AntiAliasingSettings.ANTI_ALIASING_KEY, "DebugFloatSpeed", Tidefang.Game.Debug.DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, ProgressReset.PENDING_ERASE_KEY }.Order(),
            store.Keys().Order());
        // Erasing closes the settings as well as the question, so nothing covers the level that is
        // to load.
        Assert.False(UIService.Instance.ArePopupsOpen);
    }

    [Fact]
    public void Escape_closes_the_settings_and_leaves_the_pause_menu_under_it()
    {
        UIService.Instance!.OpenPopup(PauseController.PAUSE_POPUP, closeOthers: false);
        world.Step(40);
        var settings = Open();
        world.Runtime.Keyboard.KeyDown(Key.Escape);
        // One frame with the key down is one press, and it must close one popup. If both popups
        // answered it, the pause menu would be gone as well.
        world.Step();
        world.Runtime.Keyboard.KeyUp(Key.Escape);
        world.Step(30);
        Assert.True(settings.IsDestroyed);
        Assert.IsType<PausePopup>(UIService.Instance.CurrentActivePopup);
    }
}

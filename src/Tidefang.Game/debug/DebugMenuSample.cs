/*
 * Builds three demonstration pages when the debug menu announces that it is ready. The first uses
 * the factory's one-call forms, the second the chained forms, and the third one-call forms with
 * in-memory storage. Value widgets report through Report into the Reported dictionary, while
 * options and buttons write to it directly.
 */
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// Demonstration pages that exercise every widget kind with placeholder texts, built both ways
/// (one call and chained), plus a page whose values live only in memory. It plays no part in the
/// game: only the developer scene of the debug menu carries it.
/// </summary>
public sealed class DebugMenuSample : Component
{
    public DebugMenu? debugMenu;
    public DebugMenuFactory? factory;

    /// <summary>The last values the sample's widgets reported, by caption (what a game would read).</summary>
    public Dictionary<string, object> Reported { get; } = new();

    protected override void OnCreate()
    {
        // Hooked on creation, because the menu raises the event in its start.
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized += BuildPages;
    }

    protected override void OnDestroy()
    {
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized -= BuildPages;
    }

    private void BuildPages()
    {
        var f = factory ?? DebugMenuFactory.Instance;
        if (f == null) return;
        // The menu numbers pages in the order of their creation, so the order of these calls is
        // the order of the pages.
        BuildOneCallPage(f);
        BuildChainedPage(f);
        BuildMemoryPage(f);
    }

    private void BuildOneCallPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory("Sample: One Call", true);
        f.CreateDebugMenuDivider(page, "Numbers", 0f);
        f.CreateDebugInput(page, "Sample Decimal", Report<float>("Sample Decimal"), incrementalValue: 0.25f, minClamp: -5f, maxClamp: 5f, defaultValue: 1.5f);
        f.CreateDebugInputInt(page, "Sample Integer", Report<int>("Sample Integer"), incrementalValue: 1, minClamp: 0, maxClamp: 10, defaultValue: 3);
        f.CreateDebugMenuDivider(page, "Text and switches", 8f);
        f.CreateDebugLabel(page, "Sample Text", Report<string>("Sample Text"), defaultValue: "点击移动");
        f.CreateSwitchDebug(page, "Sample Switch", Report<bool>("Sample Switch"), defaultValue: true);
        // The group is kept in a variable because its options are added afterwards, each with its
        // own callback.
        var group = f.CreateDebugToggleGroup(page, "Sample Options");
        f.CreateDebugToggleGroupToken(group, "Small", () => Reported["Sample Options"] = "Small");
        f.CreateDebugToggleGroupToken(group, "Medium", () => Reported["Sample Options"] = "Medium");
        f.CreateDebugToggleGroupToken(group, "Large", () => Reported["Sample Options"] = "Large");
        f.CreateColorDebug(page, "Sample Colour", Report<Color>("Sample Colour"), Color.FromHex("#4CC9F0"));
        // Stores the frame count, so clicks in different frames leave different values.
        f.CreateDebugButton(page, "Sample Button", () => Reported["Sample Button"] = Runtime.Time.FrameCount);
    }

    private void BuildChainedPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory("Sample: Chained", true);
        f.CreateDebugMenuDivider(page).SetItemDescription("Built step by step").SetSpacing(0f);
        // The short form returns an unfinished widget, so key, limits, default and callback are
        // all set before the closing Finish.
        f.CreateDebugInput(page).SetItemDescription("Chained Decimal").SetCustomItemPref("SampleChainedDecimal")
            .SetMinClamp(0f).SetMaxClamp(100f).SetIncrementalValue(5f).SetDefaultValue(50f)
            .SetBackgroundColor(Color.FromHex("#FFE49A")).OnValueChanged(Report<float>("Chained Decimal")).Finish();
        f.CreateDebugInputInt(page).SetItemDescription("Chained Integer").SetMinClamp(-3).SetMaxClamp(3)
            .SetIncrementalValue(1).OnValueChanged(Report<int>("Chained Integer")).Finish();
        f.CreateDebugLabel(page).SetItemDescription("Chained Text").SetDefaultValue("Tidefang").OnValueChanged(Report<string>("Chained Text")).Finish();
        f.CreateSwitchDebug(page).SetItemDescription("Chained Switch").OnValueChanged(Report<bool>("Chained Switch")).Finish();
        // With nothing stored, Finish reports the default at once, so the callback must be
        // registered before it to receive #FF5A5F.
        f.CreateColorDebug(page).SetItemDescription("Chained Colour").SetDefaultValue(Color.FromHex("#FF5A5F"))
            .OnValueChanged(Report<Color>("Chained Colour")).Finish();
        // The overload with the out parameter returns the group, not the token, which lets the
        // options be chained; the tokens are not needed and are discarded.
        f.CreateDebugToggleGroup(page).SetItemDescription("Chained Options")
            .CreateToggleOption("Left", () => Reported["Chained Options"] = "Left", out _)
            .CreateToggleOption("Right", () => Reported["Chained Options"] = "Right", out _);
        f.CreateDebugButton(page).SetItemDescription("Chained Button").OnButtonClicked(() => Reported["Chained Button"] = true).Finish();
    }

    private void BuildMemoryPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory("Sample: In Memory", true);
        f.CreateDebugMenuDivider(page, "Forgotten at every start", 0f);
        // Each widget gets its own gatherer, created together with the page, so the two values
        // share no storage.
        f.CreateDebugInput(page, "Memory Decimal", Report<float>("Memory Decimal"), new EasyDebugGenericMemoryDataGatherer<float>(),
            incrementalValue: 0.5f, minClamp: 0f, maxClamp: 10f, defaultValue: 2f);
        f.CreateSwitchDebug(page, "Memory Switch", Report<bool>("Memory Switch"), saveStrategy: new EasyDebugGenericMemoryDataGatherer<bool>());
    }

    /// <summary>
    /// The returned callback keeps its caption, and each report overwrites the one before. Values
    /// are held as object, so a reader must cast to the exact type: "Sample Integer" holds a boxed
    /// int, and unboxing it as long throws.
    /// </summary>
    private Action<T> Report<T>(string caption) where T : notnull => value => Reported[caption] = value;
}

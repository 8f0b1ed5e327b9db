using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// One page of the debug menu: a title, a column of widgets in the order they were added (some
/// pages scroll), its place among the pages ("2/5") and its close, next and previous requests.
/// The valued widgets are also registered by kind, in registration order: the order in which a
/// page's values are copied and pasted.
/// </summary>
public class EasyDebugPage : Component
{
    public event Action? OnCloseDebugRequested;
    public event Action? OnNextPageRequested;
    public event Action? OnPrevPageRequested;

    public string pageDescriptionLabel = "";
    public string pageNumberLabel = "";
    public bool pageScrollRect;

    /// <summary>The page's 1-based place among the pages, set by the menu.</summary>
    public int pageIndex;

    public readonly List<DebugToggleGroup> allToggleGroups = new();
    public readonly List<EasyDebugCamera> allDebugCameras = new();
    public readonly List<DebugToggle> allSwitches = new();
    public readonly List<DebugColor> allColors = new();
    public readonly List<DebugFloat> allInputs = new();
    public readonly List<DebugLabel> allLabels = new();
    public readonly List<DebugInt> allIntInputs = new();

    /// <summary>The widget column, in the order the widgets were added.</summary>
    public List<IDebugWidget> PageOptionContainer { get; } = new();

    public string Title => pageDescriptionLabel;
    public bool UseScroll => pageScrollRect;

    public void Init(string pageDescription, bool useScroll)
    {
        pageDescriptionLabel = pageDescription ?? "";
        pageScrollRect = useScroll;
    }

    public void UpdatePageIndex(int index) => pageIndex = index;

    public void UpdatePagesCount(int count) => pageNumberLabel = $"{pageIndex}/{count}";

    public void RegisterToggle(DebugToggle toggle) => allSwitches.Add(toggle);
    public void RegisterToggleGroup(DebugToggleGroup group) => allToggleGroups.Add(group);
    public void RegisterFloatInput(DebugFloat input) => allInputs.Add(input);
    public void RegisterLabelInput(DebugLabel label) => allLabels.Add(label);
    public void RegisterIntInput(DebugInt input) => allIntInputs.Add(input);
    public void RegisterColor(DebugColor color) => allColors.Add(color);
    public void RegisterCameraSettings(EasyDebugCamera camera) => allDebugCameras.Add(camera);

    public void CloseDebug() => OnCloseDebugRequested?.Invoke();
    public void NextPage() => OnNextPageRequested?.Invoke();
    public void PrevPage() => OnPrevPageRequested?.Invoke();

    /// <summary>Once per frame while the page is shown.</summary>
    public void TickWidgets(float unscaledDeltaTime)
    {
        var column = PageOptionContainer;
        for (int i = 0; i < column.Count; i++) column[i].Tick(unscaledDeltaTime);
    }

    /// <summary>The current value of every registered widget, by kind, in registration order.</summary>
    public DebugPageData GetPageData()
    {
        var data = new DebugPageData();
        foreach (var w in allSwitches) data.debugBoolData.Add(w.GetDebugBoolData());
        foreach (var w in allColors) data.debugColorData.Add(w.GetDebugColorData());
        foreach (var w in allInputs) data.debugInputData.Add(w.GetDebugFloatData());
        foreach (var w in allIntInputs) data.debugIntInputData.Add(w.GetDebugIntData());
        foreach (var w in allLabels) data.debugLabelInputData.Add(w.GetDebugLabelData());
        foreach (var w in allToggleGroups) data.debugToggleGroupData.Add(w.GetDebugGroupData());
        foreach (var w in allDebugCameras) data.easyDebugCamerasData.Add(w.GetCameraDebugData());
        return data;
    }

    /// <summary>
    /// Applies a page record as normal changes (listeners told, values stored): option groups,
    /// colours, decimals, integers, texts, switches, then camera editors. Entry i goes to the
    /// widget registered i-th. Whether the record fits is the caller's to check first (see
    /// <see cref="Fits"/>); one that does not stops at the first entry without a widget.
    /// </summary>
    public void SetPageData(DebugPageData data)
    {
        for (int i = 0; i < Count(data.debugToggleGroupData); i++) allToggleGroups[i].UpdateValue(data.debugToggleGroupData[i].data);
        for (int i = 0; i < Count(data.debugColorData); i++) allColors[i].UpdateValue(data.debugColorData[i].data.ToColor());
        for (int i = 0; i < Count(data.debugInputData); i++) allInputs[i].UpdateValue(data.debugInputData[i].data, true);
        for (int i = 0; i < Count(data.debugIntInputData); i++) allIntInputs[i].UpdateValue(data.debugIntInputData[i].data, true);
        for (int i = 0; i < Count(data.debugLabelInputData); i++) allLabels[i].UpdateValue(data.debugLabelInputData[i].data ?? "");
        for (int i = 0; i < Count(data.debugBoolData); i++) allSwitches[i].UpdateValue(data.debugBoolData[i].data, true);
        for (int i = 0; i < Count(data.easyDebugCamerasData); i++)
        {
            var c = data.easyDebugCamerasData[i];
            allDebugCameras[i].UpdateValue(c.position, c.rotation, c.fov);
        }
    }

    /// <summary>
    /// True when no list of <paramref name="data"/> holds more entries than the page has widgets of
    /// that kind, and every value is one its widget can take: every number finite (decimals,
    /// colours, camera offsets) and every option index one of its group's options. Numbers out of a
    /// widget's limits fit: they are clamped as typed ones are.
    /// </summary>
    public bool Fits(DebugPageData data)
    {
        if (Count(data.debugToggleGroupData) > allToggleGroups.Count
            || Count(data.debugColorData) > allColors.Count
            || Count(data.debugInputData) > allInputs.Count
            || Count(data.debugIntInputData) > allIntInputs.Count
            || Count(data.debugLabelInputData) > allLabels.Count
            || Count(data.debugBoolData) > allSwitches.Count
            || Count(data.easyDebugCamerasData) > allDebugCameras.Count)
            return false;
        for (int i = 0; i < Count(data.debugToggleGroupData); i++)
            if ((uint)data.debugToggleGroupData[i].data >= (uint)allToggleGroups[i].Options.Count) return false;
        for (int i = 0; i < Count(data.debugInputData); i++)
            if (!float.IsFinite(data.debugInputData[i].data)) return false;
        for (int i = 0; i < Count(data.debugColorData); i++)
        {
            var c = data.debugColorData[i].data;
            if (!float.IsFinite(c.r) || !float.IsFinite(c.g) || !float.IsFinite(c.b) || !float.IsFinite(c.a)) return false;
        }
        for (int i = 0; i < Count(data.easyDebugCamerasData); i++)
        {
            var c = data.easyDebugCamerasData[i];
            if (!Finite(c.position) || !Finite(c.rotation) || !float.IsFinite(c.fov)) return false;
        }
        return true;
    }

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Every widget back to its default; cameras to zero offsets.</summary>
    public virtual void ResetAllPageValues()
    {
        foreach (var w in allToggleGroups) w.ResetValue();
        foreach (var w in allColors) w.ResetValue();
        foreach (var w in allInputs) w.ResetValue();
        foreach (var w in allIntInputs) w.ResetValue();
        foreach (var w in allLabels) w.ResetValue();
        foreach (var w in allSwitches) w.ResetValue();
        foreach (var w in allDebugCameras) w.ResetData();
    }

    private static int Count<T>(List<T>? list) => list?.Count ?? 0;
}

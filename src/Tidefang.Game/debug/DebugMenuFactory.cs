/*
 * Creates debug pages and fills them with widgets. CreateDebugCategory makes a hidden page and
 * announces it through OnNewPageCreated, which is how DebugMenu learns of it. The widget methods
 * then take that page, add the widget to its container and, for kinds that hold a value, also
 * register it by kind. Long forms build on the short ones and pass the same storage strategy on to
 * Init; the camera editor has its own path. The default strategies exist only after OnCreate, so
 * widgets must be created later than that.
 */
using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// Builds the debug menu's pages and widgets in code. The short forms create a widget with the
/// given storage strategy (or the factory's default for its kind), add it to the page and return
/// it unfinished, for the caller to set up by chaining and finish; the long forms do everything
/// and return a finished widget. How a widget looks is the panel's business, not the factory's.
/// </summary>
public sealed class DebugMenuFactory : Component
{
    /// <summary>
    /// The fallback for components that have no factory assigned, such as DebugMenu and
    /// DebugGeneric.
    /// </summary>
    public static DebugMenuFactory? Instance { get; private set; }

    /// <summary>Raised with each new page and the object that holds it.</summary>
    public event Action<EasyDebugPage, SceneObject>? OnNewPageCreated;

    /// <summary>Parent of every page's object.</summary>
    public SceneObject? easyDebugPagesContainer;

    /// <summary>
    /// These defaults serve widgets created without a strategy of their own. They are null until
    /// OnCreate, because the gatherers need the component's Runtime. A widget is handed the
    /// strategy when it is created, so replacing a field affects only widgets created afterwards.
    /// </summary>
    public IEasyDebugGenericDataGatherer<string> stringPrefsDataGatherer = null!;
    public IEasyDebugGenericDataGatherer<float> floatPrefsDataGatherer = null!;
    public IEasyDebugGenericDataGatherer<bool> boolPrefsDataGatherer = null!;
    public IEasyDebugGenericDataGatherer<int> intPrefsDataGatherer = null!;
    public IEasyDebugGenericDataGatherer<Color> colorPrefsDataGatherer = null!;

    protected override void OnCreate()
    {
        // Set on creation so that other components can already find the factory in their start.
        Instance = this;
        stringPrefsDataGatherer = new EasyDebugLabelPrefsDataGatherer(Runtime);
        floatPrefsDataGatherer = new EasyDebugFloatPrefsDataGatherer(Runtime);
        boolPrefsDataGatherer = new EasyDebugBoolPrefsDataGatherer(Runtime);
        intPrefsDataGatherer = new EasyDebugIntPrefsDataGatherer(Runtime);
        colorPrefsDataGatherer = new EasyDebugColorPrefsDataGatherer(Runtime);
    }

    protected override void OnDestroy()
    {
        // If a newer factory has taken over the static reference, it is left in place.
        if (Instance == this) Instance = null;
    }

    /// <summary>A new page under the pages' parent, hidden until the menu shows it.</summary>
    public EasyDebugPage CreateDebugCategory(string categoryName, bool useScroll)
    {
        // Without an authored parent the page is placed under the factory's own object.
        var container = new SceneObject(Runtime, "Debug Page Container " + categoryName, easyDebugPagesContainer ?? Object);
        var page = container.AddComponent<EasyDebugPage>();
        page.Init(categoryName, useScroll);
        // Hidden before the event is raised, so listeners receive a titled page that is not yet
        // active; DebugMenu activates it when it is the page to show.
        container.SetActive(false);
        // Listeners run inside this call, so a listening menu has already numbered the page when
        // it is returned.
        OnNewPageCreated?.Invoke(page, container);
        return page;
    }

    /// <summary>
    /// A divider holds no value, so it gets no strategy and is not registered on the page.
    /// </summary>
    public DebugDivider CreateDebugMenuDivider(EasyDebugPage page) => Add(page, new DebugDivider());

    public DebugDivider CreateDebugMenuDivider(EasyDebugPage page, string description, float spacing) =>
        CreateDebugMenuDivider(page).Init(description, spacing);

    public DebugFloat CreateDebugInput(EasyDebugPage page, IEasyDebugGenericDataGatherer<float>? saveStrategy = null)
    {
        var input = Add(page, new DebugFloat()).SetSaveDataStrategy(saveStrategy ?? floatPrefsDataGatherer);
        // Adding puts the widget in the page's container; registering also makes it known to the
        // page as a float input. Every kind here that holds a value does both.
        page.RegisterFloatInput(input);
        return input;
    }

    /// <summary>
    /// When left out, the limits span the whole float range and the background is transparent
    /// black, which Opaque turns into white. All four channels must be within 0.00001 of zero for
    /// that, so opaque black (0, 0, 0, 1) stays black.
    /// </summary>
    public DebugFloat CreateDebugInput(EasyDebugPage page, string valueName, Action<float>? onValueChanged,
        IEasyDebugGenericDataGatherer<float>? saveStrategy = null, string prefKey = "", float incrementalValue = 0.1f,
        float minClamp = float.MinValue, float maxClamp = float.MaxValue, float defaultValue = 0f, Color backgroundColor = default) =>
        CreateDebugInput(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? floatPrefsDataGatherer, onValueChanged,
            Opaque(backgroundColor), incrementalValue, minClamp, maxClamp, defaultValue);

    public DebugInt CreateDebugInputInt(EasyDebugPage page, IEasyDebugGenericDataGatherer<int>? saveStrategy = null)
    {
        var input = Add(page, new DebugInt()).SetSaveDataStrategy(saveStrategy ?? intPrefsDataGatherer);
        page.RegisterIntInput(input);
        return input;
    }

    /// <summary>
    /// When left out, the limits span the whole int range and the step is 1.
    /// </summary>
    public DebugInt CreateDebugInputInt(EasyDebugPage page, string valueName, Action<int>? onValueChanged,
        IEasyDebugGenericDataGatherer<int>? saveStrategy = null, string prefKey = "", int incrementalValue = 1,
        int minClamp = int.MinValue, int maxClamp = int.MaxValue, int defaultValue = 0, Color backgroundColor = default) =>
        CreateDebugInputInt(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? intPrefsDataGatherer, onValueChanged,
            Opaque(backgroundColor), incrementalValue, minClamp, maxClamp, defaultValue);

    public DebugLabel CreateDebugLabel(EasyDebugPage page, IEasyDebugGenericDataGatherer<string>? saveStrategy = null)
    {
        var label = Add(page, new DebugLabel()).SetSaveDataStrategy(saveStrategy ?? stringPrefsDataGatherer);
        page.RegisterLabelInput(label);
        return label;
    }

    public DebugLabel CreateDebugLabel(EasyDebugPage page, string valueName, Action<string>? onValueChanged,
        IEasyDebugGenericDataGatherer<string>? saveStrategy = null, string prefKey = "", string defaultValue = "",
        Color backgroundColor = default) =>
        CreateDebugLabel(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? stringPrefsDataGatherer, onValueChanged,
            Opaque(backgroundColor), defaultValue);

    public DebugToggle CreateSwitchDebug(EasyDebugPage page, IEasyDebugGenericDataGatherer<bool>? saveStrategy = null)
    {
        var toggle = Add(page, new DebugToggle()).SetSaveDataStrategy(saveStrategy ?? boolPrefsDataGatherer);
        page.RegisterToggle(toggle);
        return toggle;
    }

    /// <summary>
    /// The key comes before the strategy here, the reverse of the number and text forms, so
    /// positional arguments cannot be carried over from those.
    /// </summary>
    public DebugToggle CreateSwitchDebug(EasyDebugPage page, string valueName, Action<bool>? onValueChanged,
        string prefKey = "", IEasyDebugGenericDataGatherer<bool>? saveStrategy = null, bool defaultValue = false) =>
        CreateSwitchDebug(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? boolPrefsDataGatherer, onValueChanged, defaultValue);

    public DebugColor CreateColorDebug(EasyDebugPage page, IEasyDebugGenericDataGatherer<Color>? saveStrategy = null)
    {
        var color = Add(page, new DebugColor()).SetSaveDataStrategy(saveStrategy ?? colorPrefsDataGatherer);
        page.RegisterColor(color);
        return color;
    }

    /// <summary>
    /// The default colour has to be given, unlike the defaults of the other kinds; the callback has
    /// to be passed too but may be null.
    /// </summary>
    public DebugColor CreateColorDebug(EasyDebugPage page, string valueName, Action<Color>? onColorChanged, Color defaultColor,
        string prefKey = "", IEasyDebugGenericDataGatherer<Color>? saveStrategy = null) =>
        CreateColorDebug(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? colorPrefsDataGatherer, defaultColor, onColorChanged);

    public DebugToggleGroup CreateDebugToggleGroup(EasyDebugPage page, IEasyDebugGenericDataGatherer<int>? saveStrategy = null)
    {
        // A group is stored through an int strategy, by default the same one that integer inputs
        // use.
        var group = Add(page, new DebugToggleGroup()).SetSaveDataStrategy(saveStrategy ?? intPrefsDataGatherer);
        page.RegisterToggleGroup(group);
        return group;
    }

    /// <summary>An option group with its caption and key; its options follow with <see cref="CreateDebugToggleGroupToken"/>.</summary>
    public DebugToggleGroup CreateDebugToggleGroup(EasyDebugPage page, string valueName, string prefKey = "",
        IEasyDebugGenericDataGatherer<int>? saveStrategy = null) =>
        CreateDebugToggleGroup(page, saveStrategy).Init(valueName, prefKey, saveStrategy ?? intPrefsDataGatherer);

    /// <summary>
    /// The option belongs to the group, so nothing is added to or registered on the page here.
    /// </summary>
    public DebugToggleGroupToken CreateDebugToggleGroupToken(DebugToggleGroup toggleGroup, string valueName, Action? onOptionEnabled) =>
        toggleGroup.CreateToggleOption(valueName, onOptionEnabled);

    /// <summary>
    /// A button gets no strategy and is not registered, as with dividers.
    /// </summary>
    public DebugButton CreateDebugButton(EasyDebugPage page) => Add(page, new DebugButton());

    public DebugButton CreateDebugButton(EasyDebugPage page, string valueName, Action? onButtonClicked) =>
        CreateDebugButton(page).Init(valueName, onButtonClicked);

    /// <summary>A camera editor in the page's column with its stored offsets loaded.</summary>
    public EasyDebugCamera CreateCameraDebug(EasyDebugPage page)
    {
        // The camera editor is given the Runtime instead of a storage strategy from this factory.
        var camera = Add(page, new EasyDebugCamera(Runtime));
        page.RegisterCameraSettings(camera);
        // Unlike the other short forms, this one returns a finished widget, so callbacks added by
        // the caller come after the loading.
        return camera.Finish();
    }

    public EasyDebugCamera CreateCameraDebug(EasyDebugPage page, string cameraDescription, Action<Vector3>? onPositionChanged,
        Action<Vector3>? onRotationChanged, Action<float>? onFovChanged, bool bottomCameraSetting)
    {
        var camera = Add(page, new EasyDebugCamera(Runtime));
        page.RegisterCameraSettings(camera);
        // Does not go through the short form, since that would finish the widget before Init had
        // supplied the callbacks.
        return camera.Init(cameraDescription, onPositionChanged, onRotationChanged, onFovChanged, bottomCameraSetting);
    }

    /// <summary>
    /// Returns the widget under its own type instead of IDebugWidget, so callers can go on chaining
    /// the setters of that kind.
    /// </summary>
    private static T Add<T>(EasyDebugPage page, T widget) where T : IDebugWidget
    {
        page.PageOptionContainer.Add(widget);
        return widget;
    }

    // A background left at transparent black reads as "not given": opaque white.
    private static Color Opaque(Color c) =>
        MathF.Abs(c.R) < 1e-5f && MathF.Abs(c.G) < 1e-5f && MathF.Abs(c.B) < 1e-5f && MathF.Abs(c.A) < 1e-5f ? Color.White : c;
}

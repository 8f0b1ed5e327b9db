/*
 * Connects the debug menu, the page factory and whoever listens for the main camera's offsets. It
 * hooks the menu's initialized event on creation and the factory's page event at start; from then
 * on each new page lands in allCurrentDebugPages. When the menu raises its event, BuildPages
 * creates the two pages. Edits in the camera widget then flow into the offset properties and out
 * again as events.
 */
using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The framework's own pages, built when the menu is ready: "Camera Settings" with an editor of the
/// main camera's offsets, and "Generic Settings". It collects every page the factory creates after
/// its scene start, in order: the pages that copy and paste work on.
/// </summary>
public sealed class DebugGeneric : Component
{
    public const string CAMERA_DEBUG_CATEGORY_NAME = "Camera Settings";
    public const string GENERIC_DEBUG_CATEGORY_NAME = GenericDebugPage.Title;

    public static DebugGeneric? Instance { get; private set; }

    public event Action<Vector3>? OnMainPositionChanged;
    public event Action<Vector3>? OnMainRotationChanged;
    public event Action<float>? OnMainFOVChanged;

    // Authored.
    public DebugMenu? debugMenu;
    public DebugMenuFactory? factory;
    public SceneObject? fpsGraphContainer;

    public readonly List<EasyDebugPage> allCurrentDebugPages = new();

    /// <summary>
    /// The factory actually subscribed to, kept so that OnDestroy detaches from that one even if
    /// the field or the static instance has changed since.
    /// </summary>
    private DebugMenuFactory? listeningOn;

    public Vector3 MainCameraOffsetPosition { get; private set; }
    public Vector3 MainCameraOffsetRotation { get; private set; }
    public float MainCameraOffsetFOV { get; private set; }

    public EasyDebugPage? CameraDebugSettings { get; private set; }
    public EasyDebugPage? GenericDebugSettings { get; private set; }

    /// <summary>The system clipboard's text.</summary>
    public static string Clipboard
    {
        // Without a current runtime this reads as an empty string, and setting does nothing.
        get => Runtime.Current?.Clipboard.GetText() ?? "";
        set => Runtime.Current?.Clipboard.SetText(value);
    }

    protected override void OnCreate()
    {
        Instance = this;
        // Hooked on creation because the menu raises this event in its own start.
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized += BuildPages;
    }

    protected override void OnStart()
    {
        listeningOn = factory ?? DebugMenuFactory.Instance;
        // The factory does not repeat its event, so a page created before this point is not in the
        // list.
        if (listeningOn != null) listeningOn.OnNewPageCreated += OnNewPageCreatedHandler;
    }

    protected override void OnDestroy()
    {
        if (listeningOn != null) listeningOn.OnNewPageCreated -= OnNewPageCreatedHandler;
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized -= BuildPages;
        if (Instance == this) Instance = null;
    }

    private void OnNewPageCreatedHandler(EasyDebugPage page, SceneObject container) => allCurrentDebugPages.Add(page);

    private void BuildPages()
    {
        var f = factory ?? DebugMenuFactory.Instance;
        if (f == null) return;
        CameraDebugSettings = f.CreateDebugCategory(CAMERA_DEBUG_CATEGORY_NAME, false);
        // Each lambda stores the offset before raising the event, so handlers see the new value in
        // the property, and a component that subscribes later, such as DebugCamera, can still read
        // it there.
        f.CreateCameraDebug(CameraDebugSettings, "Main Camera",
            p => { MainCameraOffsetPosition = p; OnMainPositionChanged?.Invoke(p); },
            r => { MainCameraOffsetRotation = r; OnMainRotationChanged?.Invoke(r); },
            fov => { MainCameraOffsetFOV = fov; OnMainFOVChanged?.Invoke(fov); },
            bottomCameraSetting: true);
        // The list itself is passed, not a copy, so it also shows pages that are added later.
        GenericDebugSettings = GenericDebugPage.Build(f, allCurrentDebugPages, null, show => fpsGraphContainer?.SetActive(show));
    }

    public void ReloadSceneHandler() => DebugLevelActions.ReloadScene();

    public void ResetPrefsHandler() => DebugLevelActions.ErasePrefs(Runtime);

    public void CopyData() => DebugSettingsClipboard.Copy(Runtime, allCurrentDebugPages);

    public void PasteData() => DebugSettingsClipboard.Paste(Runtime, allCurrentDebugPages);
}

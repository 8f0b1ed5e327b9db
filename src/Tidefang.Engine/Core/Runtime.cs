using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Platform;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Replays;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Scenes;
using Tidefang.Engine.Timing;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Core;

/// <summary>
/// The engine: every service the game runs inside, and the frame loop. The host creates one
/// runtime (it becomes <see cref="Current"/>) and runs one frame at a time; a test does the same
/// with a fixed frame time. Before a frame the host reports the window's size
/// (<see cref="SetScreenSize"/>) and queues the frame's input edges.
///
/// <para><b>One frame</b> (<see cref="Step"/>):</para>
/// <list type="number">
/// <item>Start pass: OnStart of components enabled since the last pass.</item>
/// <item>Input: the key edges queued since the last frame are applied in order, then the pointer
///   edges queued since the last frame are routed in order: the topmost UI element that takes
///   input, else the world object under the pointer ray, else nothing. Hit tests bring the layout
///   up to date first where handlers moved things.</item>
/// <item>Fixed steps at <see cref="GameTime.FixedDeltaTime"/> (0.02 s) from an accumulator of scaled
///   time, zero or more per frame: OnFixedUpdate, fixed routines, then physics (trigger enter/exit
///   and collision enter are delivered here).</item>
/// <item>Start pass again (components enabled by fixed callbacks), then OnUpdate of every running,
///   started component; then update routines; then tweens.</item>
/// <item>OnLateUpdate; then late routines.</item>
/// <item>Layout: the one user-interface layout pass of the frame (<see cref="UiSystem.UpdateLayout"/>),
///   so what is drawn is where the frame left it. Renderers only read from here on.</item>
/// <item>The host draws, between <see cref="BeginFrame"/> and <see cref="EndFrame"/> (a host that
///   draws nothing calls <see cref="Step"/>, which runs both).</item>
/// <item>End of frame: end-of-frame waits resume, scheduled destroys happen, scene loads requested
///   before this frame complete.</item>
/// </list>
///
/// <para><b>Component lifecycle.</b> Components run in creation order; a type may move earlier or
/// later with <see cref="ExecutionOrderAttribute"/>. Only overridden per-frame callbacks are called.</para>
/// <list type="bullet">
/// <item>OnCreate: once, when the component has been added and its object is active in the hierarchy.
///   Added to an inactive object, it waits for the first activation. Inside a scene build or a
///   template copy, creation waits until the whole tree exists, then runs in the order of adding.</item>
/// <item>OnEnable: right after OnCreate if enabled, and each time it is re-enabled or its object
///   re-activated. OnDisable: when disabled, deactivated, or before OnDestroy.</item>
/// <item>OnStart: once, at the next start pass after the component first runs (enabled and active),
///   always before its first OnUpdate, OnFixedUpdate or OnLateUpdate.</item>
/// <item>OnUpdate / OnFixedUpdate / OnLateUpdate: only while running and started.</item>
/// <item>Destroy: at the end of the frame; OnDisable (if running), then OnDestroy (if OnCreate ran),
///   parents before children. The component's routines end. Single scene loads destroy the old
///   scenes' objects the same way, except objects marked persistent.</item>
/// <item>Deactivating an object stops its components' routines and disables them; inactive objects
///   receive no callbacks.</item>
/// <item>OnFocusChanged and OnQuit go to every running component when the host reports them.</item>
/// </list>
///
/// <para><b>Pause</b> (<see cref="Paused"/>): the loaded scenes stand still. Their components get no
/// updates, their routines and the tweens of their objects do not advance, no fixed step or physics
/// runs, and the scaled clock stops, so a wait for game seconds is as far off after a pause as
/// before it. Objects kept across scene loads (the overlay's popups, the input surface) run on as
/// usual, and input is routed, so a menu over a paused game works (what runs then times itself by
/// the frame time or real time: a wait for game seconds waits for game time on any object).
/// Starts, destroys and scene loads go on.</para>
/// </summary>
public sealed class Runtime : IDisposable
{
    private bool frameOpen;

    public Runtime()
    {
        Current = this;
        Time = new GameTime();
        Layers = new Layers();
        Components = new ComponentSystem(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Input = new PointerInput(this);
        Keyboard = new KeyboardInput { Owner = this };
        Gamepad = new GamepadInput { Owner = this };
        Ui = new UiSystem(this);
        Resources = new ResourceLibrary(this);
        // A scene change is a pause the player expects: the store's log is emptied into its file there.
        Scenes.SceneLoaded += (_, mode) =>
        {
            if (mode == LoadSceneMode.Single) store?.Flush();
        };
    }

    /// <summary>Seconds of real time between two tries of the store's unsaved changes (a full disk, say).</summary>
    public const float StoreRetrySeconds = 2f;

    private float lastStoreRetry;

    /// <summary>The runtime created last; game code reaches the engine through it.</summary>
    public static Runtime? Current { get; private set; }

    public GameTime Time { get; }
    public Layers Layers { get; }
    public ComponentSystem Components { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; }
    public KeyboardInput Keyboard { get; }
    public GamepadInput Gamepad { get; }

    /// <summary>The gamepad, not the keyboard or the mouse, was the last input used (hints name the pad's buttons then).</summary>
    public bool LastInputWasGamepad { get; private set; }
    public UiSystem Ui { get; }
    public ResourceLibrary Resources { get; }

    private KeyValueStore? store;

    /// <summary>
    /// The persistent key-value store. The host opens the player's save file here; until then (and
    /// in tests) a private in-memory store is opened on first use.
    /// </summary>
    public KeyValueStore Store
    {
        get => store ??= new KeyValueStore(KeyValueStore.InMemory, Log);
        set => store = value;
    }

    /// <summary>The game's random source; seed it for repeatable runs (tests, captures).</summary>
    public RandomSource Random { get; set; } = new(1);

    /// <summary>Local date and time; tests put a manual clock here.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>Records the input reaching this runtime, while a session is recorded (see <see cref="SessionRecorder"/>).</summary>
    public SessionRecorder? Recorder { get; internal set; }

    /// <summary>The game's part of a replay's state digest (see <see cref="IStateDigest"/>).</summary>
    public IStateDigest? StateDigest { get; set; }

    private int notifying;

    /// <summary>
    /// True between frames and outside the runtime's own calls: input queued now comes from the
    /// host (what the game queues itself, inside a frame or a notice, is not the host's).
    /// </summary>
    internal bool TakesHostInput => !frameOpen && notifying == 0;

    /// <summary>
    /// While set, every phase and component callback of a frame is measured for allocations and the
    /// first that allocated is kept (<see cref="Diagnostics.AllocationWatch"/>); tests and benchmarks only.
    /// </summary>
    public AllocationWatch? AllocationWatch { get; set; }

    /// <summary>The developer log.</summary>
    public DevLog Log { get; set; } = DevLog.CreateDefault();

    /// <summary>Render components to draw, the mesh library and the scene's look.</summary>
    public RenderWorld RenderWorld { get; } = new();

    /// <summary>Sky, fog and light of the scene (shorthand for <see cref="RenderWorld"/>.Settings).</summary>
    public RenderSettings RenderSettings => RenderWorld.Settings;

    /// <summary>Meshes by id (shorthand for <see cref="RenderWorld"/>.Meshes).</summary>
    public MeshLibrary Meshes => RenderWorld.Meshes;

    /// <summary>The system clipboard; the host replaces the in-memory default.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>When true the host keeps the display awake: no dimming, no screen lock.</summary>
    public bool ScreenSleepDisabled { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host closes the window when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The loaded scenes stand still while true (see the class notes); persistent objects run on.
    /// A change takes effect from the next frame, so a frame always runs whole or not at all.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>This frame runs paused (<see cref="Paused"/> as it was when the frame began).</summary>
    public bool FrameFrozen { get; private set; }

    /// <summary>True when <paramref name="obj"/> runs this frame: always, unless the frame is paused and it belongs to a loaded scene.</summary>
    public bool Runs(SceneObject? obj) => !FrameFrozen || (obj != null && obj.Scene == Scenes.Persistent);

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds, including its end.</summary>
    public void Step(float deltaTime)
    {
        BeginFrame(deltaTime);
        EndFrame();
    }

    /// <summary>Runs a frame up to drawing: starts, input, fixed steps, updates and late updates.</summary>
    public void BeginFrame(float deltaTime)
    {
        if (frameOpen) EndFrame();
        frameOpen = true;
        Current = this;
        FrameFrozen = Paused;
        Time.BeginFrame(deltaTime, FrameFrozen);
        Recorder?.BeginFrame(deltaTime);

        var w = AllocationWatch;
        long at = w == null ? 0 : AllocationWatch.Now();
        Components.RunStarts();
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
        if (Gamepad.UsedThisFrame) LastInputWasGamepad = true;
        else if (Keyboard.AnyPressedThisFrame || Input.HostPressedThisFrame) LastInputWasGamepad = false;
        Input.Route();
        if (w != null) { w.End(at, "starts and input"); at = AllocationWatch.Now(); }

        while (Time.TryBeginFixedStep())
        {
            try
            {
                Components.RunStarts();
                Components.RunFixedUpdate();
                if (w != null) { w.End(at, "fixed update"); at = AllocationWatch.Now(); }
                Routines.RunStep(RoutineStep.FixedUpdate);
                if (w != null) { w.End(at, "fixed routines"); at = AllocationWatch.Now(); }
                Physics.Step();
                if (w != null) { w.End(at, "physics"); at = AllocationWatch.Now(); }
            }
            finally
            {
                Time.EndFixedStep();
            }
        }

        Components.RunStarts();
        Components.RunUpdate();
        if (w != null) { w.End(at, "update"); at = AllocationWatch.Now(); }
        Routines.RunStep(RoutineStep.Update);
        if (w != null) { w.End(at, "routines"); at = AllocationWatch.Now(); }
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime, this);
        if (w != null) { w.End(at, "tweens"); at = AllocationWatch.Now(); }

        Components.RunLateUpdate();
        if (w != null) { w.End(at, "late update"); at = AllocationWatch.Now(); }
        Routines.RunStep(RoutineStep.LateUpdate);
        if (w != null) { w.End(at, "late routines"); at = AllocationWatch.Now(); }

        Ui.UpdateLayout();
        if (w != null) w.End(at, "layout");
    }

    /// <summary>
    /// The host reports the window's size in pixels: the user interface lays out against it and every
    /// camera that has no size of its own projects onto it.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        Recorder?.ScreenSize(width, height);
        Ui.SetScreenSize(width, height);
        RenderWorld.SetScreenSize(width, height);
    }

    /// <summary>Finishes the frame after drawing: end-of-frame waits, destroys, scene loads.</summary>
    public void EndFrame()
    {
        if (!frameOpen) return;
        frameOpen = false;
        var w = AllocationWatch;
        long at = w == null ? 0 : AllocationWatch.Now();
        Routines.RunEndOfFrame();
        if (w != null) { w.End(at, "end-of-frame routines"); at = AllocationWatch.Now(); }
        Components.RunScheduledDestroys();
        Scenes.CompletePending();
        Components.RunScheduledDestroys();
        if (w != null) { w.End(at, "destroys and scene loads"); at = AllocationWatch.Now(); }
        RetryUnsavedStoreChanges();
        Recorder?.EndFrame();
        if (w != null) w.End(at, "store and recorder");
    }

    // While a write waits (a full disk), it is tried again every few seconds, so the values are on
    // disk soon after room comes back even when the game changes nothing more.
    private void RetryUnsavedStoreChanges()
    {
        if (store is not { HasUnsavedChanges: true } pending) return;
        if (Time.UnscaledTime - lastStoreRetry < StoreRetrySeconds) return;
        lastStoreRetry = Time.UnscaledTime;
        pending.RetryUnsaved();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> each (tests).</summary>
    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (tests).</summary>
    public void StepSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        StepFrames(frames, deltaTime);
    }

    /// <summary>The host reports that the window gained or lost focus.</summary>
    public void NotifyFocusChanged(bool hasFocus)
    {
        Recorder?.Focus(hasFocus);
        notifying++;
        try
        {
            Components.Broadcast(c => c.OnFocusChanged(hasFocus));
        }
        finally
        {
            notifying--;
        }
    }

    /// <summary>The host reports that the application is closing: every running component hears OnQuit.</summary>
    public void NotifyQuit()
    {
        notifying++;
        try
        {
            Components.Broadcast(c => c.OnQuit());
        }
        finally
        {
            notifying--;
        }
    }

    /// <summary>Asks the host to close the application.</summary>
    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        Routines.KillAll();
        store?.Dispose();
        if (Current == this) Current = null;
    }
}

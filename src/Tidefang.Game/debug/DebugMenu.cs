using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The developer debug menu: pages shown one at a time, next and previous wrapping round, the last
/// page moved to kept under "EasyDebugOpenPageNumber". At its scene start it raises
/// <see cref="OnDebugMenuInitialized"/>, inside which page builders create their pages through the
/// factory. Opening and closing raise <see cref="OnDebugMenuOpened"/> first. Its open button is
/// hidden at creation and shown once the menu has been closed. The panel itself is drawn by the
/// host from this model (<see cref="Open"/>, <see cref="CurrentPage"/>).
/// </summary>
public sealed class DebugMenu : Component, IDebugMenuInitialization
{
    public const string EASY_DEBUG_PAGE_PREF_KEY = "EasyDebugOpenPageNumber";
    private const string AnimatorOpenParameter = "easyDebugMenu";

    public static DebugMenu? Instance { get; private set; }

    /// <summary>True when the menu opens, false when it closes; raised before the panel changes.</summary>
    public event Action<bool>? OnDebugMenuOpened;

    /// <summary>The moment at which page builders create their pages.</summary>
    public event Action? OnDebugMenuInitialized;

    // Authored.
    public SceneObject? easyDebugContainer;
    public SceneObject? debugButton;
    public Animator? anim;
    public DebugMenuFactory? factory;

    public readonly List<EasyDebugPage> allCurrentDebugPages = new();
    public readonly List<SceneObject> allCurrentDebugPagesContainer = new();
    public int currentPageIndex;

    private DebugMenuFactory? registeredOn;

    public bool Open { get; private set; }

    /// <summary>0 while open, 1 while closed.</summary>
    public float DebugTime => Open ? 0f : 1f;

    /// <summary>The page shown, or none (no pages, or a stored page beyond them).</summary>
    public EasyDebugPage? CurrentPage =>
        Open && currentPageIndex >= 0 && currentPageIndex < allCurrentDebugPages.Count && allCurrentDebugPagesContainer[currentPageIndex].ActiveSelf
            ? allCurrentDebugPages[currentPageIndex]
            : null;

    protected override void OnCreate()
    {
        debugButton?.SetActive(false);
        Instance = this;
    }

    protected override void OnStart() => Init();

    /// <summary>Listens for new pages, then lets the page builders build.</summary>
    public void Init()
    {
        var f = factory ?? DebugMenuFactory.Instance;
        if (f != null && registeredOn != f)
        {
            if (registeredOn != null) registeredOn.OnNewPageCreated -= OnNewPageCreatedHandler;
            f.OnNewPageCreated += OnNewPageCreatedHandler;
            registeredOn = f;
        }
        OnDebugMenuInitialized?.Invoke();
        // Every page is built now: no option group may be left with none of its options selected.
        foreach (var page in allCurrentDebugPages)
            foreach (var group in page.allToggleGroups)
                group.SettleHeldIndex(Runtime.Log);
    }

    protected override void OnUpdate()
    {
        CurrentPage?.TickWidgets(Runtime.Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        foreach (var page in allCurrentDebugPages) Unhook(page);
        if (registeredOn != null) registeredOn.OnNewPageCreated -= OnNewPageCreatedHandler;
        registeredOn = null;
        if (Instance == this) Instance = null;
    }

    private void OnNewPageCreatedHandler(EasyDebugPage page, SceneObject container)
    {
        foreach (var known in allCurrentDebugPages) Unhook(known);
        allCurrentDebugPagesContainer.Add(container);
        allCurrentDebugPages.Add(page);
        for (int i = 0; i < allCurrentDebugPages.Count; i++)
        {
            var p = allCurrentDebugPages[i];
            p.UpdatePageIndex(i + 1);
            p.UpdatePagesCount(allCurrentDebugPages.Count);
            p.OnNextPageRequested += HandleOnNextPage;
            p.OnPrevPageRequested += HandleOnPrevPage;
            p.OnCloseDebugRequested += CloseDebug;
        }
    }

    private void Unhook(EasyDebugPage page)
    {
        page.OnNextPageRequested -= HandleOnNextPage;
        page.OnPrevPageRequested -= HandleOnPrevPage;
        page.OnCloseDebugRequested -= CloseDebug;
    }

    public void OpenDebug()
    {
        OnDebugMenuOpened?.Invoke(true);
        debugButton?.SetActive(false);
        ShowPage();
        Open = true;
    }

    public void CloseDebug()
    {
        OnDebugMenuOpened?.Invoke(false);
        debugButton?.SetActive(true);
        easyDebugContainer?.SetActive(false);
        Open = false;
    }

    public void HandleOnNextPage() => MoveBy(+1);

    public void HandleOnPrevPage() => MoveBy(-1);

    private void MoveBy(int step)
    {
        int count = allCurrentDebugPages.Count;
        if (count == 0) return;
        if (currentPageIndex >= 0 && currentPageIndex < count) allCurrentDebugPagesContainer[currentPageIndex].SetActive(false);
        currentPageIndex = ((currentPageIndex + step) % count + count) % count;
        Runtime.Store.SetInt(EASY_DEBUG_PAGE_PREF_KEY, currentPageIndex);
        ShowPage();
    }

    // The stored page (page 0 without one). The run and the board share the key but not their
    // pages, so a page beyond this scene's reads as its last page (the key keeps the other
    // scene's page); a negative or non-integer one is damage, read as 0 and stored back so.
    private void ShowPage()
    {
        easyDebugContainer?.SetActive(true);
        int count = allCurrentDebugPages.Count;
        int index = count > 0 ? Math.Min(Runtime.Store.GetIntInRange(EASY_DEBUG_PAGE_PREF_KEY, 0, 0, int.MaxValue), count - 1) : 0;
        if (index >= 0 && index < count)
        {
            for (int i = 0; i < count; i++) allCurrentDebugPagesContainer[i].SetActive(i == index);
            currentPageIndex = index;
        }
        anim?.SetBool(AnimatorOpenParameter, true);
    }
}

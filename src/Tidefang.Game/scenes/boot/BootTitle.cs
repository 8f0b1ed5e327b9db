using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Boot;

/// <summary>
/// The game's name on the boot mask, so the first moment says what is starting. It lies on the
/// fade mask, fades out with it as the first scene is uncovered, and is then gone for good: later
/// fades between scenes show the plain mask.
/// </summary>
public sealed class BootTitle : Component
{
    public const string Title = "TIDEFANG";

    public Image? mask;
    public CanvasGroup? group;

    private UIService? service;

    /// <summary>Puts the title on <paramref name="service"/>'s fade mask.</summary>
    public static BootTitle Build(UIService service)
    {
        var mask = service.fadeMask ?? throw new InvalidOperationException("The boot title needs the UI service's fade mask.");
        var root = UiBuilder.Stretch(mask.Object, "Boot Title").Object;
        var title = root.AddComponent<BootTitle>();
        title.mask = mask;
        title.group = root.AddComponent<CanvasGroup>();
        title.service = service;

        var block = UiBuilder.Element(root, "Name", new Vector2(0f, 60f), new Vector2(1000f, 420f)).Object;
        // The name in the game's font over a line of sea.
        UiBuilder.Text(block, "Title", UiBuilder.K("boot.title"), 170f, Palette.White, new Vector2(0f, 0f), new Vector2(1000f, 220f), Palette.DeepSea, 10f);
        UiBuilder.Box(block, "Sea Line", Palette.Cyan, new Vector2(0f, -130f), new Vector2(420f, 16f), 8f);
        UiBuilder.Box(block, "Sea Line Shade", Palette.Cyan.WithAlpha(0.35f), new Vector2(0f, -162f), new Vector2(260f, 12f), 6f);
        service.OnFadeOutCompleted += title.OnUncovered;
        return title;
    }

    protected override void OnLateUpdate()
    {
        if (mask != null && group != null) group.Alpha = mask.Color.A;
    }

    private void OnUncovered()
    {
        if (service != null) service.OnFadeOutCompleted -= OnUncovered;
        Object.Destroy();
    }

    protected override void OnDestroy()
    {
        if (service != null) service.OnFadeOutCompleted -= OnUncovered;
    }
}

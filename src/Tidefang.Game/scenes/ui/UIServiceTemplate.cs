using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// The UI service's overlay: a canvas above every scene's own, holding the confetti, the fade mask
/// and (as they open) the popups. Put one in the boot scene; it keeps itself across scene loads.
/// </summary>
public static class UIServiceTemplate
{
    /// <summary>Above the scenes' own overlays (which use the default order 0).</summary>
    public const int SortOrder = 100;

    /// <summary>The disk-full notice's canvas: above the popups and the fade mask.</summary>
    public const int NoticeSortOrder = 150;

    public static readonly Color MaskColor = Palette.Ink;

    /// <summary>
    /// The room the popups' canvas needs in canvas units: what is anchored to its edges. The cards
    /// themselves shrink to what is left (<see cref="FitToScreenWidth"/>), so the interface scale
    /// grows them as far as each still fits.
    /// </summary>
    public static readonly Vector2 PopupRoom = new(720f, 1280f);

    /// <param name="covered">Start with the mask shown and opaque, as at boot before the first scene is uncovered.</param>
    public static UIService Build(SceneObject? parent = null, bool covered = true, float fadeTime = 0.35f, bool joystickEnabled = false)
    {
        var obj = new SceneObject("UI Service", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MinimumSize = PopupRoom;
        var service = obj.AddComponent<UIService>();
        service.fadeTime = fadeTime;
        service.joystickEnabled = joystickEnabled;
        obj.AddComponent<BrokenSaveNotice>();
        obj.AddComponent<PopupKeys>();
        obj.AddComponent<PauseController>();

        var confettiObj = UiBuilder.Stretch(obj, "Confetti").Object;
        service.confetti = confettiObj.AddComponent<ConfettiBurst>();

        var mask = UiBuilder.Paint(UiBuilder.Stretch(obj, "Fade Mask").Object, ImageShape.Rectangle, MaskColor.WithAlpha(covered ? 1f : 0f));
        mask.RaycastTarget = true; // nothing below is tapped while the screen is covered or fading
        mask.Object.SetActive(covered);
        service.fadeMask = mask;

        // Told while the disk is full: a dark band near the top that takes no taps, on a canvas of its
        // own above this one, so no popup or its dim covers it (the holder has no rectangle, which
        // makes the canvas under it a root of its own).
        var notice = obj.AddComponent<DiskFullNotice>();
        var holder = new SceneObject("Disk Full Notice", obj);
        var noticeCanvas = new SceneObject("Canvas", holder).AddComponent<Canvas>();
        noticeCanvas.SortOrder = NoticeSortOrder;
        noticeCanvas.MinimumSize = new Vector2(1040f, 1280f);
        var banner = UiBuilder.Element(noticeCanvas.Object, "Band", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(980f, 100f)).Object;
        UiBuilder.Box(banner, "Panel", Palette.Ink.WithAlpha(0.94f), Vector2.Zero, new Vector2(980f, 100f), 34f);
        UiBuilder.Text(banner, "Message", UiBuilder.K("notice.diskFull"), 40f, Palette.White, Vector2.Zero, new Vector2(920f, 84f)).ShrinkToFit = true;
        banner.SetActive(false);
        notice.banner = banner;
        return service;
    }
}

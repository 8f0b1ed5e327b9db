/*
 * Checks that interface components and materials can be tweened like any other target, and that
 * such tweens stop when their object is killed by target or destroyed. The first test runs tweens
 * of different lengths side by side and looks at the end values; the others stop tweens early and
 * step on to see that nothing more is written or raised.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.Tweening;

/// <summary>The engine's interface and render types get the target tweens through the small interfaces.</summary>
public sealed class UiTargetTweenTests : TweenTestBase
{
    [Fact]
    public void Images_labels_groups_rectangles_and_materials_tween_to_their_end_values()
    {
        var heart = new SceneObject("heart");
        var image = heart.AddComponent<Image>();
        image.FillAmount = 0f;
        var group = heart.AddComponent<CanvasGroup>();
        var label = new SceneObject("label").AddComponent<Label>();
        var material = new Material("shark");

        // Two yoyo loops take 0.2 s, out to white and back.
        image.TweenColor(new Color(1f, 1f, 1f, 1f), 0.1f).SetLoops(2, LoopType.Yoyo);
        image.TweenFill(0.6f, 0.3f);
        group.TweenAlpha(0f, 0.5f).SetEase(Ease.OutSine);
        image.RectTransform.TweenAnchoredPosition(new Vector2(15f, -150f), 0.5f).SetEase(Ease.OutBounce);
        label.TweenFade(0f, 1.5f);
        material.TweenColor(Material.EmissionColorProperty, Color.White, 2f).SetEase(Ease.OutBounce);
        // No frame has run yet, so this is still the colour from before the tween.
        var start = image.Color;
        // 120 frames are 2 s, the length of the longest tween, so none may be left afterwards.
        Rt.StepFrames(120, 1f / 60f);

        Assert.Equal(start, image.Color); // white and back
        Assert.Equal(0.6f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(15f, -150f), image.RectTransform.AnchoredPosition);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(Color.White, material.GetColor(Material.EmissionColorProperty));
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void Killing_an_objects_tweens_reaches_its_interface_components()
    {
        var o = new SceneObject("combo");
        var group = o.AddComponent<CanvasGroup>();
        // Uses the RectTransform already on the object and adds one only if there is none.
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        group.TweenAlpha(0f, 0.3f);
        rect.TweenAnchoredPositionY(-15f, 0.3f).SetRelative();
        Step();
        // The tweens belong to two different components, and passing the object must find both.
        Assert.Equal(2, Tweens.KillAll(o));
        var alpha = group.Alpha;
        Step(4);
        Assert.Equal(alpha, group.Alpha);
    }

    [Fact]
    public void A_destroyed_image_stops_its_tweens_silently()
    {
        var image = new SceneObject("vignette").AddComponent<Image>();
        var t = image.TweenColor(Color.Red, 1f).OnComplete(() => Log.Add("complete"));
        Step();
        // Destroys the object, not the image. The ten frames would carry the tween past its 1 s
        // end, so a completion would show in the log.
        image.Object.Destroy();
        Step(10);
        Assert.False(t.IsActive);
        Assert.Empty(Log);
    }
}

using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// A full-screen glow along the screen's edges, strongest at the border and gone a little way in;
/// the middle of the screen stays clear. It is coloured as one image (<see cref="Color"/>, alpha
/// included, tweens like any image colour) and drawn as thin bands whose opacity falls off
/// smoothly towards the middle. Nothing is drawn while it is fully transparent. Put it on a
/// full-screen element.
/// </summary>
public sealed class EdgeVignette : Component, IColorTarget
{
    /// <summary>Bands per edge; more bands, smoother fall-off.</summary>
    public int bands = 26;

    /// <summary>How far the glow reaches in from each edge, in canvas units.</summary>
    public float depth = 210f;

    private Image[] images = Array.Empty<Image>();
    private float[] weights = Array.Empty<float>();
    private SceneObject? holder;
    private Color color = new(1f, 0f, 0f, 0f);

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Apply();
        }
    }

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>().FillParent();
        holder = new SceneObject("Edge Bands", Object);
        holder.AddComponent<RectTransform>().FillParent();
        int n = Math.Max(1, bands);
        images = new Image[n * 4];
        weights = new float[n * 4];
        float step = depth / n;
        for (int i = 0; i < n; i++)
        {
            float inset = i * step;
            // Eased fall-off: the outermost band carries the full colour, the innermost nearly none.
            float k = 1f - (float)i / n;
            float weight = k * k * (3f - 2f * k);
            AddBand(i * 4 + 0, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -inset), new Vector2(-2f * inset, step), weight, "Top");
            AddBand(i * 4 + 1, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, inset), new Vector2(-2f * inset, step), weight, "Bottom");
            AddBand(i * 4 + 2, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(inset, 0f), new Vector2(step, -2f * inset - 2f * step), weight, "Left");
            AddBand(i * 4 + 3, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-inset, 0f), new Vector2(step, -2f * inset - 2f * step), weight, "Right");
        }
        Apply();
    }

    private void AddBand(int index, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, float weight, string side)
    {
        var obj = new SceneObject(side + " Band " + index / 4, holder);
        var rt = obj.AddComponent<RectTransform>();
        // Pivot on the edge the band hugs, so its position is its inset from that edge.
        var pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        rt.Set(anchorMin, anchorMax, pivot, position, sizeDelta);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        images[index] = image;
        weights[index] = weight;
    }

    private void Apply()
    {
        if (holder == null) return;
        bool visible = color.A > 0.002f;
        if (holder.ActiveSelf != visible) holder.SetActive(visible);
        if (!visible) return;
        for (int i = 0; i < images.Length; i++) images[i].Color = color.WithAlpha(color.A * weights[i]);
    }
}

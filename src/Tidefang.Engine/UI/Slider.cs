using System.Numerics;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// (its anchors stretch from the start to the value) and a handle (anchored at the value), and set
/// by pressing or dragging along the handle's parent rectangle (else the fill's parent, else the
/// slider's own). Every change of the value, including one caused by new limits, notifies
/// <see cref="OnValueChanged"/> except through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private UiEvent<float> onValueChanged = new();

    public UiEvent<float> OnValueChanged
    {
        get => onValueChanged;
        set => onValueChanged = value ?? new UiEvent<float>();
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the way from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>The rectangle stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The rectangle anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromScreen(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromScreen(eventData.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var area = handleRect?.ParentRectTransform() ?? fillRect?.ParentRectTransform() ?? RectTransform;
        if (!area.ScreenPointToLocal(screen, out var local)) return;
        var r = area.Rect;
        float t = direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (local.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - local.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (r.YMax - local.Y) / r.Height : 0f,
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private float ClampValue(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = ClampValue(newValue);
        bool changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(newValue);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is { IsDestroyed: false })
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight: SetAnchors(fillRect, new Vector2(0f, 0f), new Vector2(n, 1f)); break;
                case SliderDirection.RightToLeft: SetAnchors(fillRect, new Vector2(1f - n, 0f), new Vector2(1f, 1f)); break;
                case SliderDirection.BottomToTop: SetAnchors(fillRect, new Vector2(0f, 0f), new Vector2(1f, n)); break;
                default: SetAnchors(fillRect, new Vector2(0f, 1f - n), new Vector2(1f, 1f)); break;
            }
        }
        if (handleRect is { IsDestroyed: false })
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight: SetAnchors(handleRect, new Vector2(n, 0f), new Vector2(n, 1f)); break;
                case SliderDirection.RightToLeft: SetAnchors(handleRect, new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)); break;
                case SliderDirection.BottomToTop: SetAnchors(handleRect, new Vector2(0f, n), new Vector2(1f, n)); break;
                default: SetAnchors(handleRect, new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)); break;
            }
        }
    }

    private static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        if (rt.AnchorMin == min && rt.AnchorMax == max) return;
        rt.Set(min, max, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
    }
}

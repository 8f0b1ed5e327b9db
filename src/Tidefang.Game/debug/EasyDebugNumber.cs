using System.Globalization;
using System.Numerics;

namespace Tidefang.Game.Debug;

/// <summary>
/// The number inputs: a caption, a text field, a slider between the limits and minus and plus
/// buttons that step by <see cref="incrementalValue"/> (held, they step once per frame). Every
/// value is clamped to the limits, shown, reported and stored. The text field and the slider are
/// ignored until the widget is finished, so their own notices while limits and default are being
/// set cannot overwrite the stored value.
/// </summary>
public abstract class EasyDebugNumber<T, TSelf> : EasyDebugBaseSaveable<T, TSelf>
    where T : struct, INumber<T>
    where TSelf : EasyDebugNumber<T, TSelf>
{
    public T incrementalValue;
    public T minClamp;
    public T maxClamp;

    protected EasyDebugNumber()
    {
        IncreaseButton = new HoldedButton(IncreaseValue);
        DecreaseButton = new HoldedButton(DecreaseValue);
    }

    /// <summary>What the text field shows (what was typed, until the next update).</summary>
    public string InputText { get; set; } = "";

    public HoldedButton IncreaseButton { get; }
    public HoldedButton DecreaseButton { get; }

    public T MinClamp => minClamp;
    public T MaxClamp => maxClamp;

    private TSelf Self => (TSelf)this;

    public TSelf SetIncrementalValue(T step)
    {
        incrementalValue = step;
        return Self;
    }

    /// <summary>Sets the lower limit (the slider's too).</summary>
    public TSelf SetMinClamp(T min)
    {
        minClamp = min;
        return Self;
    }

    /// <summary>Sets the upper limit (the slider's too).</summary>
    public TSelf SetMaxClamp(T max)
    {
        maxClamp = max;
        return Self;
    }

    public override EasyDebugBase Finish()
    {
        loaded = true;
        UpdateValue(StoredOrDefault(), true);
        return base.Finish();
    }

    /// <summary>Clamps, takes, reports, shows and stores <paramref name="newValue"/>.</summary>
    public void UpdateValue(T newValue, bool updateSlider)
    {
        // A value that is not a finite number (a damaged store) takes the default instead; an
        // infinity would otherwise pass as the upper limit.
        if (!T.IsFinite(newValue)) newValue = defaultValue;
        if (newValue < minClamp) newValue = minClamp;
        else if (newValue > maxClamp) newValue = maxClamp;
        currentValue = newValue;
        RaiseValueUpdated(newValue);
        InputText = Format(newValue);
        Save();
    }

    public void IncreaseValue() => UpdateValue(currentValue + incrementalValue, true);

    public void DecreaseValue() => UpdateValue(currentValue - incrementalValue, true);

    /// <summary>Text typed into the field (when editing ends): taken when it reads as a finite number, else ignored ("NaN", "Infinity" too).</summary>
    public void UpdateValueFromInput(string text)
    {
        if (!loaded) return;
        if (TryParse(text, out var value) && T.IsFinite(value)) UpdateValue(value, true);
    }

    public void UpdateValueFromSlider(float value)
    {
        if (!loaded) return;
        UpdateValue(FromSlider(value), true);
    }

    public override void ResetValue() => UpdateValue(defaultValue, true);

    public override void Tick(float unscaledDeltaTime)
    {
        DecreaseButton.Update();
        IncreaseButton.Update();
    }

    protected abstract string Format(T value);

    protected abstract T FromSlider(float value);

    private static bool TryParse(string text, out T value) =>
        T.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);
}

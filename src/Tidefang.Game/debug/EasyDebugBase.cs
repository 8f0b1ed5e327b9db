using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// Base of every debug widget except the camera editor: a caption, an optional storage key of its
/// own (the caption serves when it is empty) and a background colour. The set-up operations are on
/// <see cref="EasyDebugBase{TSelf}"/>, so a chain keeps the widget's own type.
/// </summary>
public abstract class EasyDebugBase : IDebugWidget
{
    /// <summary>Raised by <see cref="Finish"/>.</summary>
    public event Action? OnFinish;

    public Color backgroundImage = Color.White;
    public string valueDescription = "";
    public string prefKey = "";

    /// <summary>The storage key: the custom key when there is one, otherwise the caption.</summary>
    protected string PrefKey => string.IsNullOrEmpty(prefKey) ? valueDescription : prefKey;

    /// <summary>The caption the widget shows.</summary>
    public string Caption => valueDescription;

    public Color BackgroundColor => backgroundImage;

    /// <summary>Makes the widget live; the valued widgets load, show and report their value here.</summary>
    public virtual EasyDebugBase Finish()
    {
        OnFinish?.Invoke();
        return this;
    }

    public virtual void Tick(float unscaledDeltaTime)
    {
    }
}

/// <summary>The chained set-up of a widget; each operation returns the widget itself.</summary>
public abstract class EasyDebugBase<TSelf> : EasyDebugBase where TSelf : EasyDebugBase<TSelf>
{
    private TSelf Self => (TSelf)this;

    public TSelf SetBackgroundColor(Color color)
    {
        backgroundImage = color;
        return Self;
    }

    /// <summary>Stores the caption, which the widget also shows.</summary>
    public virtual TSelf SetItemDescription(string description)
    {
        valueDescription = description ?? "";
        return Self;
    }

    public TSelf SetCustomItemPref(string key)
    {
        prefKey = key ?? "";
        return Self;
    }
}

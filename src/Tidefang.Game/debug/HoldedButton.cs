namespace Tidefang.Game.Debug;

/// <summary>
/// A button that repeats its action once per frame while it is held, as well as the ordinary
/// click when it is released over itself. Whatever draws it reports the pointer each frame with
/// <see cref="Feed"/>; the page's frame step (<see cref="Update"/>) runs the repeats.
/// </summary>
public sealed class HoldedButton
{
    public HoldedButton(Action onClick) => OnClick += onClick;

    public event Action? OnClick;

    /// <summary>True from the pointer going down on the button until it goes up or leaves.</summary>
    public bool Holded { get; private set; }

    /// <summary>This frame's pointer: held down on the button, and whether it was released over it (a click).</summary>
    public void Feed(bool held, bool clicked)
    {
        if (clicked) OnClick?.Invoke();
        Holded = held;
    }

    /// <summary>Once per frame: the held button's action.</summary>
    public void Update()
    {
        if (Holded) OnClick?.Invoke();
    }
}

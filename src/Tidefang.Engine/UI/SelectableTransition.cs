namespace Tidefang.Engine.UI;

/// <summary>How a control shows that it is pressed or disabled.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the normal, pressed or disabled colour.</summary>
    ColorTint,

    /// <summary>Shrinks the control's transform by the pressed scale while it is held.</summary>
    Scale,
}

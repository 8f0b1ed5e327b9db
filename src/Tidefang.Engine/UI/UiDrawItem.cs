namespace Tidefang.Engine.UI;

/// <summary>One graphic to draw, with the opacity its canvas groups give it (multiply with its colour's alpha).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, float GroupAlpha);

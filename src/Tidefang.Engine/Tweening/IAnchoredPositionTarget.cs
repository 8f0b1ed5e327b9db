using System.Numerics;

namespace Tidefang.Engine.Tweening;

/// <summary>Anything placed by an anchored position (interface rectangles): gets TweenAnchoredPosition.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}

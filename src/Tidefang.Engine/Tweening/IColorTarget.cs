using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>Anything with one colour to animate (images, text, materials): gets TweenColor and TweenFade.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

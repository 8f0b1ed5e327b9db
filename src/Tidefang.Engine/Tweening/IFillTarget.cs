namespace Tidefang.Engine.Tweening;

/// <summary>Anything with a fill amount in 0..1 (filled images, bars): gets TweenFill.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

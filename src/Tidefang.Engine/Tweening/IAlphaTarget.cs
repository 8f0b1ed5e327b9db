namespace Tidefang.Engine.Tweening;

/// <summary>Anything with an opacity of its own (canvas groups): gets TweenAlpha.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

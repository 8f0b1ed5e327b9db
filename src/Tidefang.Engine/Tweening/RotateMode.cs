namespace Tidefang.Engine.Tweening;

/// <summary>How a rotation tween given in Euler angles travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (spherical interpolation); never more than 180 degrees.</summary>
    Fast,

    /// <summary>Each Euler angle runs numerically from start to end, so turns of 180 degrees or more
    /// (a full spin, a chosen direction) happen as written.</summary>
    FastBeyond360,
}

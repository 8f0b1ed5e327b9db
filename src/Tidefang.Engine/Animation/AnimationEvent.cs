namespace Tidefang.Engine.Animation;

/// <summary>A callback a clip fires when its playback passes <see cref="NormalizedTime"/> (0 = start, 1 = end).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, Action Callback);

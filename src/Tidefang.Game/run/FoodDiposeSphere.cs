using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.Run;

/// <summary>The boss's arrival clears the sea: this sphere grows to 400 times its size in 2 s and every fish it touches swims off.</summary>
public sealed class FoodDiposeSphere : Component, ITriggerEnterHandler
{
    public void StartExpanding() => Transform.TweenScale(400f, 2f).SetTarget(Transform);

    public void OnTriggerEnter(Collider other) => other.Object.GetComponent<Food>()?.RunAway();
}

using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// An extra model belonging to a fish (a trailing companion): it follows its anchor point smoothly,
/// goes back to its place when the fish is given back, and starts from its authored spot when the
/// fish is taken again.
/// </summary>
public sealed class ExtraFoodBehaviour : Component
{
    public Transform? oldParent;
    public Vector3 startPos;
    public Vector3 startingLocalPosition;
    public Food? foodComponent;

    private Action? onEat, setup;

    protected override void OnCreate()
    {
        foodComponent = Object.GetComponentInParent<Food>();
        oldParent = Transform.Parent;
        startPos = Transform.LocalPosition;
        if (foodComponent == null) return;
        onEat = OnEat;
        setup = Setup;
        foodComponent.OnFoodDisposed += onEat;
        foodComponent.OnFoodSpawn += setup;
    }

    protected override void OnDestroy()
    {
        if (foodComponent == null) return;
        foodComponent.OnFoodDisposed -= onEat;
        foodComponent.OnFoodSpawn -= setup;
    }

    public void Setup() => Transform.LocalPosition = startingLocalPosition;

    public void OnEat()
    {
        Transform.SetParent(oldParent, worldPositionStays: false);
        Transform.LocalPosition = startingLocalPosition;
        Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (oldParent == null) return;
        float dt = Runtime.Time.DeltaTime;
        var anchor = Vector3.Transform(startPos, oldParent.LocalToWorldMatrix);
        Transform.Position = Vector3.Lerp(Transform.Position, anchor, MathUtil.Clamp01(dt * 6f));
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, oldParent.Rotation, MathUtil.Clamp01(dt * 5f));
    }
}

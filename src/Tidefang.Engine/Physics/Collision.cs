using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>A contact between two solid colliders, as seen by one of them.</summary>
public readonly struct Collision
{
    internal Collision(Collider other, Collider self, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        ThisCollider = self;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider that was touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>World point between the two surfaces (for box against box, an estimate). Zero on exit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one. Zero on exit.</summary>
    public Vector3 Normal { get; }

    /// <summary>This collider's velocity minus the other's over the step of first contact. Zero on exit.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
}

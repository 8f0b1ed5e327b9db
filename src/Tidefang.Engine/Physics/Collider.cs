using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>
/// A shape attached to a scene object, used for contacts and queries. Its world shape follows the
/// object's transform, scale included. While the collider is enabled and its object active it is
/// part of the physics world; disabling it, deactivating or destroying the object takes it out at
/// once and ends its contacts without exit callbacks.
///
/// <para>A <b>trigger</b> only reports contacts (<see cref="ITriggerEnterHandler"/>,
/// <see cref="ITriggerExitHandler"/>); a pair of two solid colliders reports a collision
/// (<see cref="ICollisionEnterHandler"/>, <see cref="ICollisionExitHandler"/>). Both objects of a pair
/// hear it. See <see cref="PhysicsWorld"/> for the exact rules.</para>
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    // Bookkeeping owned by the physics world. What its step reads for every collider (shape, bounds,
    // layer, contacts, velocity) lives in the world's own arrays at Slot; the collider keeps only
    // what the world needs when it starts from the collider itself.
    internal bool InWorld;
    internal int Generation;
    internal int WorldId;
    internal int Slot = -1;
    internal SceneObject? CachedObject;
    internal Transform? CachedTransform;
    internal int SyncedVersion; // transform version the world shape was built from
    internal bool Dirty;        // shape or trigger flag changed since
    internal int OversizedIndex = -1;
    internal Collider? NextOnTransform;

    internal Collider() { }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps through trigger callbacks and never collides.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => Object.Layer;

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>World-space axis-aligned box around the shape, from the current transform.</summary>
    public Bounds Bounds => BuildWorldShape().ComputeBounds();

    /// <summary>How fast the shape's centre moved over the last physics step (zero when it did not move).</summary>
    public Vector3 Velocity => InWorld ? Runtime.Physics.VelocityOf(Slot) : Vector3.Zero;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => BuildWorldShape().ClosestPoint(point);

    /// <summary>Casts a ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var shape = BuildWorldShape();
        if (ShapeRaycast.Cast(shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(d), n, d);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>A shape parameter or the trigger flag changed: the world re-examines the collider.</summary>
    private protected void ShapeChanged()
    {
        if (InWorld) Runtime.Physics.MarkChanged(this);
    }

    /// <summary>The object's transform, without going through the object once the world knows it.</summary>
    private protected Transform WorldTransform => CachedTransform ?? Object.Transform;

    /// <summary>The shape in world space for the object's current transform.</summary>
    internal abstract WorldShape BuildWorldShape();

    /// <summary>Scale along each local axis of the object, as its world matrix applies it.</summary>
    private protected static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    protected internal sealed override void OnEnable() => Runtime.Physics.Add(this);

    protected internal sealed override void OnDisable() => Runtime.Physics.Remove(this);
}

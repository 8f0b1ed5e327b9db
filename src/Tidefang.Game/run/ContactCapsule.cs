namespace Tidefang.Game.Run;

/// <summary>
/// The capsule that stands for a creature's body in contacts (eating, bites, rocks): along the
/// model's length axis, from <see cref="Back"/> to <see cref="Front"/> (the segment's ends, in the
/// model's own +Z frame), swept by <see cref="Radius"/>. It lies inside the drawn body seen from
/// above, so two creatures only touch where their models visibly touch.
/// </summary>
public readonly record struct ContactCapsule(float Radius, float Back, float Front)
{
    /// <summary>The middle of the segment along the length axis.</summary>
    public float Middle => (Back + Front) * 0.5f;

    /// <summary>End to end, caps included (the height a capsule collider takes).</summary>
    public float Height => Front - Back + 2f * Radius;

    /// <summary>The same capsule on a model turned round to face −Z.</summary>
    public ContactCapsule FacingBack => new(Radius, -Front, -Back);

    /// <summary>The same capsule on a model drawn <paramref name="scale"/> times its size.</summary>
    public ContactCapsule Scaled(float scale) => new(Radius * scale, Back * scale, Front * scale);
}

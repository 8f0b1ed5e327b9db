namespace Tidefang.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeps room for <paramref name="count"/> contacts at once, so the step that first meets that many
    /// grows no array or table (a level that knows its busiest moment reserves it when it loads).
    /// </summary>
    public void ReserveContacts(int count)
    {
        if (count > contacts.Length) Array.Resize(ref contacts, count);
        if (count > freeContacts.Length) Array.Resize(ref freeContacts, count);
        pairs.EnsureCapacity(count);
    }
}

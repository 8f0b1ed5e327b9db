using System.Numerics;
using System.Runtime.InteropServices;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>The step: contacts of the colliders that moved, and their enter and exit callbacks.</summary>
public sealed partial class PhysicsWorld
{
    private struct Contact
    {
        public Collider A, B; // A is the older collider
        public bool Trigger;
        public int Stamp;     // last step that confirmed the overlap
        public long Key;
    }

    private struct ContactEvent
    {
        public Collider A, B;
        public int GenerationA, GenerationB;
        public bool Enter, Trigger;
        public Vector3 Point, Normal; // normal points from B towards A
    }

    private readonly List<int> ended = new();
    private readonly List<ContactEvent> events = new();
    private readonly Dictionary<long, int> pairs = new();
    private Contact[] contacts = new Contact[256];
    private int[] freeContacts = new int[256];
    private int freeContactCount;
    private int contactHighWater;
    private int stepStamp;

    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    // Slots of the pending list for sorting, kept between steps so steady steps allocate nothing.
    private int[] pendingSlots = new int[256];

    /// <summary>
    /// Finds contacts and delivers trigger and collision enters and exits. Each collider waiting to
    /// be re-examined is taken once, in slot order, which is grid order (see
    /// <see cref="OrderSlotsByCell"/>): its velocity is measured, its pairs are tested (a pair of two
    /// such colliders by whichever of them comes first), and then its contacts that this step did
    /// not confirm have ended, all while the collider is at hand. Which collider of a pair tests it
    /// changes nothing seen outside: contacts are keyed by the pair and delivered in creation order.
    /// </summary>
    internal void Step()
    {
        stepStamp++;
        Sync();
        if (pending.Count == 0) return;
        if (disorder > count / 4) OrderSlotsByCell();

        float dt = runtime.Time.FixedDeltaTime;
        if (pending.Count * 4 >= count)
        {
            // Many waiting: one pass over the flags in slot order beats sorting the list.
            pending.Clear();
            for (int s = 0; s < count; s++)
                if (data[s].Pending) Reexamine(slots[s], dt);
        }
        else
        {
            int n = 0;
            if (pendingSlots.Length < pending.Count) pendingSlots = new int[Math.Max(pending.Count, pendingSlots.Length * 2)];
            for (int i = 0; i < pending.Count; i++)
            {
                var m = pending[i];
                if (m.InWorld) pendingSlots[n++] = m.Slot;
            }
            pending.Clear();
            var order = pendingSlots.AsSpan(0, n);
            order.Sort();
            for (int i = 0; i < n; i++)
            {
                int s = order[i];
                // Listed twice (left and came back before the step): the first visit clears the flag.
                if (data[s].Pending) Reexamine(slots[s], dt);
            }
        }
        candidates.Clear();

        if (events.Count > 0) Deliver();
    }

    private void Reexamine(Collider m, float dt)
    {
        int ms = m.Slot;
        ref var e = ref data[ms];
        e.Pending = false;
        e.Tested = stepStamp;

        var center = m.Shape.Center;
        m.StepVelocity = m.HasStepHistory && dt > 0f ? (center - m.LastStepCenter) / dt : Vector3.Zero;
        m.VelocityStep = stepStamp;
        m.LastStepCenter = center;
        m.HasStepHistory = true;

        if (m.Valid)
        {
            if (m.InGrid) GatherCandidates(boxes[ms].Bounds, ms, m.Cells);
            else GatherCandidates(boxes[ms].Bounds, ms);
            for (int k = 0; k < candidates.Count; k++)
            {
                int os = candidates[k];
                if (data[os].Tested == stepStamp) continue; // it came first and tested this pair
                TestPair(m, slots[os]);
            }
        }
        EndUnconfirmed(m);
    }

    /// <summary>
    /// Ends the contacts of a re-examined collider that this step did not confirm. By now every
    /// pair it is in has been tested: by it, or by a collider re-examined before it.
    /// </summary>
    private void EndUnconfirmed(Collider m)
    {
        for (int k = 0; k < m.ContactCount; k++)
        {
            int id = m.ContactIds[k];
            if (contacts[id].Stamp != stepStamp) ended.Add(id);
        }
        for (int i = 0; i < ended.Count; i++)
        {
            ref var ct = ref contacts[ended[i]];
            QueueExit(ct.A, ct.B, ct.Trigger);
            RemoveContact(ended[i]);
        }
        ended.Clear();
    }

    private void TestPair(Collider m, Collider o)
    {
        if ((layerCollides[m.SyncedLayer] & (1 << o.SyncedLayer)) == 0) return;
        if (Related(m.CachedTransform!, o.CachedTransform!)) return;
        var (a, b) = m.CreationId < o.CreationId ? (m, o) : (o, m);
        if (!ShapeOverlap.Test(a.Shape, b.Shape, out var point, out var normal)) return;

        bool trigger = a.IsTrigger || b.IsTrigger;
        long key = (long)a.WorldId << 32 | (uint)b.WorldId;
        if (pairs.TryGetValue(key, out int id))
        {
            ref var ct = ref contacts[id];
            if (ct.Trigger == trigger)
            {
                ct.Stamp = stepStamp;
                return;
            }
            QueueExit(a, b, ct.Trigger);
            RemoveContact(id);
        }
        id = AddContact(a, b, trigger, key);
        contacts[id].Stamp = stepStamp;
        events.Add(new ContactEvent
        {
            A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Enter = true, Trigger = trigger,
            Point = point, Normal = normal,
        });
    }

    private void QueueExit(Collider a, Collider b, bool trigger) => events.Add(new ContactEvent
    {
        A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Enter = false, Trigger = trigger,
    });

    /// <summary>Same object, or one object an ancestor of the other.</summary>
    private static bool Related(Transform a, Transform b)
    {
        if (a == b) return true;
        for (var t = a.Parent; t != null; t = t.Parent)
            if (t == b) return true;
        for (var t = b.Parent; t != null; t = t.Parent)
            if (t == a) return true;
        return false;
    }

    private int AddContact(Collider a, Collider b, bool trigger, long key)
    {
        int id;
        if (freeContactCount > 0) id = freeContacts[--freeContactCount];
        else
        {
            if (contactHighWater == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
            id = contactHighWater++;
        }
        contacts[id] = new Contact { A = a, B = b, Trigger = trigger, Key = key };
        pairs.Add(key, id);
        AddContactId(a, id);
        AddContactId(b, id);
        return id;
    }

    private void RemoveContact(int id)
    {
        ref var ct = ref contacts[id];
        pairs.Remove(ct.Key);
        RemoveContactId(ct.A, id);
        RemoveContactId(ct.B, id);
        ct = default;
        if (freeContactCount == freeContacts.Length) Array.Resize(ref freeContacts, freeContacts.Length * 2);
        freeContacts[freeContactCount++] = id;
    }

    private static void AddContactId(Collider c, int id)
    {
        if (c.ContactCount == c.ContactIds.Length) Array.Resize(ref c.ContactIds, Math.Max(4, c.ContactCount * 2));
        c.ContactIds[c.ContactCount++] = id;
    }

    private static void RemoveContactId(Collider c, int id)
    {
        var ids = c.ContactIds;
        for (int i = c.ContactCount - 1; i >= 0; i--)
        {
            if (ids[i] != id) continue;
            ids[i] = ids[--c.ContactCount];
            return;
        }
    }

    private void Deliver()
    {
        CollectionsMarshal.AsSpan(events).Sort(EventOrder);
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
                Notify(e.A, e.B, e, flip: false);
                // The first side's handlers may have removed either collider.
                if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
                Notify(e.B, e.A, e, flip: true);
            }
        }
        finally
        {
            events.Clear();
        }
    }

    private static bool Current(Collider c, int generation) => c.InWorld && c.Generation == generation;

    private static void Notify(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        var components = self.CachedObject!.Components;
        int n = components.Count;
        Collision collision = default;
        // Velocities are those this step measured; every collider of the step has one by now.
        if (!e.Trigger)
        {
            collision = e.Enter
                ? new Collision(other, self, e.Point, flip ? -e.Normal : e.Normal,
                    flip ? e.B.Velocity - e.A.Velocity : e.A.Velocity - e.B.Velocity)
                : new Collision(other, self, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Running || c.IsDestroyed) continue;
            if (e.Trigger)
            {
                if (e.Enter) { if (c is ITriggerEnterHandler h) { long at = Watch(out var w); h.OnTriggerEnter(other); w?.End(at, c.GetType(), "OnTriggerEnter"); } }
                else if (c is ITriggerExitHandler h) { long at = Watch(out var w); h.OnTriggerExit(other); w?.End(at, c.GetType(), "OnTriggerExit"); }
            }
            else
            {
                if (e.Enter) { if (c is ICollisionEnterHandler h) { long at = Watch(out var w); h.OnCollisionEnter(collision); w?.End(at, c.GetType(), "OnCollisionEnter"); } }
                else if (c is ICollisionExitHandler h) { long at = Watch(out var w); h.OnCollisionExit(collision); w?.End(at, c.GetType(), "OnCollisionExit"); }
            }
        }
    }

    // The allocation watch of a test or benchmark, if one is set (see Runtime.AllocationWatch).
    private static long Watch(out Diagnostics.AllocationWatch? watch)
    {
        watch = Runtime.Current?.AllocationWatch;
        return watch == null ? 0 : Diagnostics.AllocationWatch.Now();
    }

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        if (x.Enter != y.Enter) return x.Enter ? 1 : -1; // exits first
        int c = x.A.CreationId.CompareTo(y.A.CreationId);
        return c != 0 ? c : x.B.CreationId.CompareTo(y.B.CreationId);
    }
}

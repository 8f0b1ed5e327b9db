using System.Numerics;
using System.Runtime.InteropServices;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Physics;

/// <summary>The step: contacts of the colliders that moved, and their enter and exit callbacks.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>An open contact. Each collider's contacts form a chain through this array (from
    /// <see cref="SlotLinks.FirstContact"/>, along NextA or NextB by which side it is), so ending one
    /// needs no list per collider and a collider without contacts costs nothing to look at.</summary>
    private struct Contact
    {
        public Collider A, B; // A is the older collider
        public long Key;
        public int NextA, NextB;
        public int Stamp;     // last step that confirmed the overlap
        public bool Trigger;
    }

    private struct ContactEvent
    {
        public Collider A, B;
        public long OrderA, OrderB; // creation ids, so ordering the events reads no collider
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

    /// <summary>
    /// Finds contacts and delivers trigger and collision enters and exits. Each collider waiting to
    /// be re-examined has its velocity measured, its pairs tested (a pair of two such colliders
    /// once), and then its contacts that this step did not confirm have ended. When many wait, the
    /// pairs come from one sweep over a copy of the grid sorted by cell (see <see cref="Sweep"/>);
    /// when few do, each waiting collider in slot order looks up its neighbours in the grid and
    /// ends its contacts right after. Which collider of a pair tests it, and in what order,
    /// changes nothing seen outside: contacts are keyed by the pair and delivered in creation
    /// order. The pass reads the slot arrays alone; it looks at a collider object only where a
    /// contact starts or ends.
    /// </summary>
    internal void Step()
    {
        stepStamp++;
        Sync();
        if (pendingCount == 0) return;

        float dt = runtime.Time.FixedDeltaTime;
        if (!SweepChosen || !Sweep(dt)) ReexamineEach(dt);
        // Testing pairs and ending contacts mark nothing waiting, so the marks are cleared at the end.
        Array.Clear(pendingBits, 0, (count + 63) >> 6);
        pendingCount = 0;
        candidates.Clear();
        if (events.Count > 0) Deliver();
    }

    private void ReexamineEach(float dt)
    {
        var bits = pendingBits;
        int words = (count + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            for (ulong word = bits[w]; word != 0; word &= word - 1)
                Reexamine((w << 6) + BitOperations.TrailingZeroCount(word), dt);
        }
    }

    /// <summary>Measures the velocity of a collider being re-examined.</summary>
    private void Measure(int s, float dt)
    {
        ref var st = ref motions[s];
        var center = st.Center;
        st.StepVelocity = st.HasStepHistory && dt > 0f ? (center - st.LastStepCenter) / dt : Vector3.Zero;
        st.VelocityStep = stepStamp;
        st.LastStepCenter = center;
        st.HasStepHistory = true;
    }

    private void Reexamine(int ms, float dt)
    {
        Measure(ms, dt);
        ref var me = ref entries[ms];
        if (me.Valid)
        {
            ref var st = ref links[ms];
            if (st.InGrid) GatherCandidates(me.Bounds, ms, st.Cells);
            else GatherCandidates(me.Bounds, ms);
            for (int k = 0; k < candidates.Count; k++)
            {
                int os = candidates[k];
                // Waiting colliders are re-examined in slot order: one before this one tested the pair.
                if (os < ms && IsPending(os)) continue;
                TestPair(ms, os);
            }
        }
        if (links[ms].FirstContact >= 0) EndUnconfirmed(ms);
    }

    /// <summary>
    /// Ends the contacts of a re-examined collider that this step did not confirm. By now every
    /// pair it is in has been tested: by it, or by a collider re-examined before it.
    /// </summary>
    private void EndUnconfirmed(int ms)
    {
        var m = slots[ms];
        for (int id = links[ms].FirstContact; id >= 0;)
        {
            ref var ct = ref contacts[id];
            if (ct.Stamp != stepStamp) ended.Add(id);
            id = ct.A == m ? ct.NextA : ct.NextB;
        }
        for (int i = 0; i < ended.Count; i++)
        {
            ref var ct = ref contacts[ended[i]];
            QueueExit(ct.A, ct.B, ct.Trigger);
            RemoveContact(ended[i]);
        }
        ended.Clear();
    }

    private void TestPair(int ms, int os)
    {
        ref var m = ref entries[ms];
        ref var o = ref entries[os];
        if ((layerCollides[m.Layer] & (1 << o.Layer)) == 0) return;
        // Only colliders under one root can be parts of one thing; the transforms are read only then.
        ref var mi = ref identities[ms];
        ref var oi = ref identities[os];
        if (mi.Root == oi.Root && Related(slots[ms].CachedTransform!, slots[os].CachedTransform!)) return;
        bool mFirst = mi.CreationId < oi.CreationId;
        int sa = mFirst ? ms : os, sb = mFirst ? os : ms;
        if (!ShapeOverlap.Test(shapes[sa], shapes[sb], out var point, out var normal)) return;

        bool trigger = m.Trigger || o.Trigger;
        ref var ea = ref identities[sa];
        ref var eb = ref identities[sb];
        long key = (long)ea.WorldId << 32 | (uint)eb.WorldId;
        if (pairs.TryGetValue(key, out int id))
        {
            ref var ct = ref contacts[id];
            if (ct.Trigger == trigger)
            {
                ct.Stamp = stepStamp;
                return;
            }
            QueueExit(ct.A, ct.B, ct.Trigger);
            RemoveContact(id);
        }
        Collider a = slots[sa], b = slots[sb];
        id = AddContact(a, sa, b, sb, trigger, key);
        contacts[id].Stamp = stepStamp;
        events.Add(new ContactEvent
        {
            A = a, B = b, OrderA = ea.CreationId, OrderB = eb.CreationId,
            GenerationA = a.Generation, GenerationB = b.Generation, Enter = true, Trigger = trigger,
            Point = point, Normal = normal,
        });
    }

    private void QueueExit(Collider a, Collider b, bool trigger) => events.Add(new ContactEvent
    {
        A = a, B = b, OrderA = a.CreationId, OrderB = b.CreationId,
        GenerationA = a.Generation, GenerationB = b.Generation, Enter = false, Trigger = trigger,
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

    private int AddContact(Collider a, int sa, Collider b, int sb, bool trigger, long key)
    {
        int id;
        if (freeContactCount > 0) id = freeContacts[--freeContactCount];
        else
        {
            if (contactHighWater == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
            id = contactHighWater++;
        }
        ref int headA = ref links[sa].FirstContact;
        ref int headB = ref links[sb].FirstContact;
        contacts[id] = new Contact { A = a, B = b, Trigger = trigger, Key = key, NextA = headA, NextB = headB };
        headA = id;
        headB = id;
        pairs.Add(key, id);
        return id;
    }

    private void RemoveContact(int id)
    {
        ref var ct = ref contacts[id];
        pairs.Remove(ct.Key);
        Unchain(ct.A, id);
        Unchain(ct.B, id);
        ct = default;
        if (freeContactCount == freeContacts.Length) Array.Resize(ref freeContacts, freeContacts.Length * 2);
        freeContacts[freeContactCount++] = id;
    }

    /// <summary>Takes contact <paramref name="id"/> out of the chain of collider <paramref name="c"/>.</summary>
    private void Unchain(Collider c, int id)
    {
        ref int link = ref links[c.Slot].FirstContact;
        while (link != id)
        {
            ref var at = ref contacts[link];
            link = ref at.A == c ? ref at.NextA : ref at.NextB;
        }
        ref var ct = ref contacts[id];
        link = ct.A == c ? ct.NextA : ct.NextB;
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
        int c = x.OrderA.CompareTo(y.OrderA);
        return c != 0 ? c : x.OrderB.CompareTo(y.OrderB);
    }
}

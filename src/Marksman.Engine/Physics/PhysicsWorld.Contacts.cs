/*
 * Turns physics overlaps and touches into contact calls on scene components. Collisions come from
 * arbiter callbacks, which are counted per collider pair so that many touching shapes make one
 * event. Triggers come from FindTriggerContacts, which queries the tree, tests each candidate and
 * compares the result with the pairs remembered from the previous pass. Trigger events go straight
 * into the pending list, while collision starts and ends wait in lists of their own.
 * DeliverContacts then appends the starts, then the ends, and hands each entry to both colliders'
 * objects, so it has to run after the trigger pass of the same step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marksman.Engine;

public sealed partial class PhysicsWorld
{
    enum ContactKind : byte { TriggerEntered, TriggerStaying, TriggerExited, CollisionEntered, CollisionExited }

    /// <summary>
    /// The two colliders as first reported, with the trigger in A, and the stamp of the last pass
    /// that saw them overlap.
    /// </summary>
    struct TriggerPair { public Collider A, B; public int Stamp; }

    readonly struct PendingContact(ContactKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly ContactKind Kind = kind;
        public readonly Collider A = a, B = b;
        public readonly Vector3 Point = point, Normal = normal, RelativeVelocity = relativeVelocity;
    }

    // trigger overlaps are found by queries each step and diffed against the last step: sleeping bodies and
    // static colliders moved by hand count as much as simulated ones
    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly List<PendingContact> pending = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<long> pairScratch = new();
    // a collision begins when the first contact between two colliders appears (a box on a mesh touches many
    // triangles at once) and ends when the last goes; sleeping bodies keep theirs
    readonly Dictionary<Arbiter, long> liveArbiters = new();
    /// <summary>
    /// Number of live arbiters per pair key. An entry exists only while its count is at least 1,
    /// and touchingPairs holds the same keys.
    /// </summary>
    readonly Dictionary<long, int> touching = new();
    // the two colliders of each touching pair, so the end of a collision can be told to both sides
    readonly Dictionary<long, (Collider A, Collider B)> touchingPairs = new();
    /// <summary>
    /// Kept apart from pending so that CollectCollisions can put the step's new collisions ahead of
    /// them.
    /// </summary>
    readonly List<PendingContact> endedCollisions = new();
    readonly List<NewCollision> newCollisions = new();
    readonly List<Arbiter> arbiterScratch = new();
    readonly Action<Arbiter> onBeginCollide, onEndCollide;

    /// <summary>
    /// A started collision whose contact point and normal are looked up later, in
    /// CollectCollisions; the velocity is stored at once because the bodies may have changed speed
    /// by then.
    /// </summary>
    readonly struct NewCollision(Arbiter arbiter, Collider a, Collider b, Vector3 relativeVelocity)
    {
        public readonly Arbiter Arbiter = arbiter;
        public readonly Collider A = a, B = b;
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }
    /// <summary>
    /// Goes up by one per trigger pass; a pair whose stamp differs from it was not found
    /// overlapping in this pass.
    /// </summary>
    int triggerStamp;

    /// <summary>
    /// Registers the arbiter under its pair key and queues a collision only when the pair's count
    /// was zero. A box that touches three triangles of one mesh raises the count to 3 but queues
    /// one event.
    /// </summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        if (liveArbiters.ContainsKey(arbiter) || arbiter.Handle.IsZero) return;
        var b1 = arbiter.Body1; var b2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(data.Key.Key1, b1);
        var b = ColliderOf(data.Key.Key2, b2);
        if (a == null || b == null) return;
        // Puts the collider on Body1 first, so that A and B match the velocity difference below,
        // and the contact position and normal read later.
        if (a.JitterBody != b1) (a, b) = (b, a);
        long key = PairKey(a, b);
        liveArbiters[arbiter] = key;
        touching.TryGetValue(key, out int n);
        touching[key] = n + 1;
        if (n == 0) touchingPairs[key] = (a, b);
        if (n == 0) newCollisions.Add(new NewCollision(arbiter, a, b, (b1.Velocity - b2.Velocity).ToN()));
    }

    void OnEndCollide(Arbiter arbiter) => EndArbiter(arbiter);

    /// <summary>
    /// Lowers the pair's count and queues the exit when the last arbiter goes: with two arbiters,
    /// the first end only takes 2 to 1. An arbiter that was not registered, or has already ended,
    /// is ignored, so calling this twice does no harm to the count.
    /// </summary>
    void EndArbiter(Arbiter arbiter)
    {
        if (!liveArbiters.Remove(arbiter, out long key)) return;
        if (!touching.TryGetValue(key, out int n)) return;
        if (n > 1) { touching[key] = n - 1; return; }
        touching.Remove(key);
        if (!touchingPairs.Remove(key, out var pair)) return;
        // delivered after the step's new collisions, so a touch that begins and ends in one step reads in order
        var point = pair.A.JitterBody?.Position.ToN() ?? pair.A.Placement.Position;
        endedCollisions.Add(new PendingContact(ContactKind.CollisionExited, pair.A, pair.B, point, Vector3.Zero, Vector3.Zero));
    }

    /// <summary>Drops the contacts of a body that leaves the simulation (it reports no end of them itself).</summary>
    void EndArbiters(JBody body)
    {
        arbiterScratch.Clear();
        foreach (var arb in body.Contacts) arbiterScratch.Add(arb);
        for (int i = 0; i < arbiterScratch.Count; i++) EndArbiter(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    /// <summary>
    /// Ends each arbiter whose pair includes this collider, by unpacking both ids from the key. The
    /// matches are gathered first because EndArbiter removes from the dictionary being read. Pairs
    /// left without arbiters still queue an exit, unlike in ForgetPairs.
    /// </summary>
    void ForgetCollisions(Collider c)
    {
        if (liveArbiters.Count == 0) return;
        arbiterScratch.Clear();
        foreach (var (arb, key) in liveArbiters)
            if ((int)(key >> 32) == c.Id || (int)(key & 0xffffffff) == c.Id) arbiterScratch.Add(arb);
        for (int i = 0; i < arbiterScratch.Count; i++) EndArbiter(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    /// <summary>
    /// Packs the smaller id into the upper 32 bits and the larger into the lower, so the order of
    /// the arguments does not matter: ids 7 and 3 give 3 * 2^32 + 7 either way.
    /// </summary>
    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    void FindTriggerContacts()
    {
        // Must change before any pair is tested, or last pass's pairs would look as if they were
        // already handled.
        triggerStamp++;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            // Mesh triggers run no query of their own, here or in TestFastMover.
            if (!t.IsLive || t.IsMesh) continue;
            var move = Displacement(t);
            for (int s = 0; s < t.Shapes.Count; s++)
            {
                var shape = t.Shapes[s];
                var box = SweptBox(shape, move);
                candidates.Clear();
                jworld.DynamicTree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                    if (candidates[k] is IColliderShape other && candidates[k] is RigidBodyShape os)
                        TestTriggerPair(t, shape, other.Collider, os);
            }
        }
        // a fast collider can cross a trigger between two steps: look along its path as well
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].ColliderList;
            for (int k = 0; k < list.Count; k++) TestFastMover(list[k]);
        }
        for (int i = 0; i < followers.Count; i++) TestFastMover(followers[i]);

        // Runs after both searches, since a pair missed by one may still be stamped by the other.
        // Dictionary allows Remove during enumeration, but adding a pair here would throw.
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp == triggerStamp) continue;
            pending.Add(new PendingContact(ContactKind.TriggerExited, pair.A, pair.B, pair.B.Placement.Position, Vector3.Zero, Vector3.Zero));
            triggerPairs.Remove(key);
        }
    }

    /// <summary>
    /// Looks for triggers along the path of a collider that is not itself a trigger; triggers
    /// already sweep their own box in the main loop. Only the first shape is tested.
    /// </summary>
    void TestFastMover(Collider c)
    {
        if (c.TriggerInWorld || !c.IsLive || c.IsMesh || c.Shapes.Count == 0) return;
        var move = Displacement(c);
        float d2 = move.LengthSquared();
        if (d2 < 1e-8f) return;
        var shape = c.Shapes[0];
        var box = shape.WorldBoundingBox;
        var ext = box.Max - box.Min;
        float small = MathF.Min(ext.X, MathF.Min(ext.Y, ext.Z)) * 0.5f;
        // A move shorter than half the box's thinnest side is left to the ordinary overlap search.
        // A box of 0.1 x 0.1 x 0.4 is swept only once it moves 0.05 or more.
        if (d2 < small * small) return;
        var swept = SweptBox(shape, move);
        candidates.Clear();
        jworld.DynamicTree.Query(candidates, swept);
        for (int k = 0; k < candidates.Count; k++)
            if (candidates[k] is IColliderShape other && other.Collider.TriggerInWorld && candidates[k] is RigidBodyShape ts)
                TestTriggerPair(other.Collider, ts, c, shape);
    }

    /// <summary>
    /// Movement of the carrying body since the end of the last step; turning is not counted, and
    /// without a body it is zero.
    /// </summary>
    static JVector Displacement(Collider c)
    {
        var jb = c.JitterBody;
        return jb == null ? JVector.Zero : jb.Position - c.HostPrev();
    }

    static JBoundingBox SweptBox(RigidBodyShape shape, JVector move)
    {
        var box = shape.WorldBoundingBox;
        if (move.LengthSquared() == 0f) return box;
        // The shape already stands at the end of its move, so the path is found by stepping back:
        // a box from 4 to 5 on X that moved by 3 began at 1 to 2, and the merged box spans 1 to 5.
        var back = new JBoundingBox(box.Min - move, box.Max - move);
        JBoundingBox.CreateMerged(box, back, out var merged);
        return merged;
    }

    /// <summary>
    /// Tests one shape pair and records an enter, a stay or a pass-through. A known pair that shows
    /// neither overlap nor crossing is left unstamped, and FindTriggerContacts then reports its
    /// exit.
    /// </summary>
    void TestTriggerPair(Collider trigger, RigidBodyShape triggerShape, Collider other, RigidBodyShape otherShape)
    {
        if (other == trigger || !other.IsLive || !other.InWorld) return;
        var bodyA = triggerShape.RigidBody; var bodyB = otherShape.RigidBody;
        // Colliders carried by the same body do not trigger each other.
        if (bodyA == null || bodyB == null || bodyA == bodyB) return;
        // two colliders that never move are part of the level, not an event
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static && !trigger.IsFollower && !other.IsFollower) return;
        if (!LayersCollide(trigger.Owner.Layer, other.Owner.Layer)) return;
        long key = PairKey(trigger, other);
        bool known = triggerPairs.TryGetValue(key, out var pair);
        // Several shapes, or two triggers that find each other, can bring the same pair here
        // again; once stamped it is done for this pass.
        if (known && pair.Stamp == triggerStamp) return;

        var posA = bodyA.Position; var posB = bodyB.Position;
        var oriA = bodyA.Orientation; var oriB = bodyB.Orientation;
        if (NarrowPhase.Overlap(in triggerShape, in otherShape, in oriA, in oriB, in posA, in posB))
        {
            var point = otherShape.WorldBoundingBox.Center.ToN();
            // The pair is a struct copy, so the new stamp counts only after it is written back.
            if (known) { pair.Stamp = triggerStamp; triggerPairs[key] = pair; pending.Add(new PendingContact(ContactKind.TriggerStaying, trigger, other, point, Vector3.Zero, Vector3.Zero)); }
            else
            {
                triggerPairs[key] = new TriggerPair { A = trigger, B = other, Stamp = triggerStamp };
                pending.Add(new PendingContact(ContactKind.TriggerEntered, trigger, other, point, Vector3.Zero, Vector3.Zero));
            }
            return;
        }
        // no overlap now: did one pass through the other since the last step?
        var moveA = posA - trigger.HostPrev();
        var moveB = posB - other.HostPrev();
        if (moveA.LengthSquared() + moveB.LengthSquared() < 1e-10f) return;
        // Both shapes are swept from their previous positions with their present orientation;
        // lambda is the fraction of the move at first touch, so 0.25 means a quarter of the way
        // and values outside 0 to 1 lie beyond this step.
        var startA = posA - moveA; var startB = posB - moveB;
        if (NarrowPhase.Sweep(in triggerShape, in otherShape, in oriA, in oriB, in startA, in startB, in moveA, in moveB,
                out var pA, out _, out var normal, out float lambda) && lambda >= 0f && lambda <= 1f)
        {
            var point = pA.ToN();
            if (!known) pending.Add(new PendingContact(ContactKind.TriggerEntered, trigger, other, point, normal.ToN(), Vector3.Zero));
            pending.Add(new PendingContact(ContactKind.TriggerExited, trigger, other, point, normal.ToN(), Vector3.Zero));
            // The exit is already queued, so the pair must go or the closing loop would report it
            // a second time.
            if (known) triggerPairs.Remove(key);
        }
    }

    /// <summary>
    /// Drops the collider's trigger pairs without queueing an exit; if it overlaps again later,
    /// that counts as a new enter.
    /// </summary>
    void ForgetPairs(Collider c)
    {
        if (triggerPairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var (key, pair) in triggerPairs) if (pair.A == c || pair.B == c) pairScratch.Add(key);
        for (int i = 0; i < pairScratch.Count; i++) triggerPairs.Remove(pairScratch[i]);
    }

    void CollectCollisions()
    {
        for (int i = 0; i < newCollisions.Count; i++)
        {
            var nc = newCollisions[i];
            var arb = nc.Arbiter;
            // Used when no contact can be read, for instance because the arbiter has ended since:
            // the body's position, with a zero normal.
            var point = nc.A.JitterBody?.Position.ToN() ?? nc.A.Placement.Position;
            var normal = Vector3.Zero;
            if (liveArbiters.ContainsKey(arb) && !arb.Handle.IsZero && arb.Body1 != null)
            {
                ref var data = ref arb.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContact0) != 0)
                {
                    // The contact stores its position relative to Body1, so the body's position is
                    // added to get a world point.
                    point = (arb.Body1.Position + data.Contact0.RelativePosition1).ToN();
                    normal = data.Contact0.Normal.ToN();
                }
            }
            pending.Add(new PendingContact(ContactKind.CollisionEntered, nc.A, nc.B, point, normal, nc.RelativeVelocity));
        }
        newCollisions.Clear();
    }

    /// <summary>
    /// Looks the shape up by id, then falls back on the body's tag, where a rigid body answers with
    /// its first collider. Null makes OnBeginCollide ignore the arbiter.
    /// </summary>
    Collider? ColliderOf(ulong shapeId, JBody body)
    {
        if (shapeOwners.TryGetValue(shapeId, out var c)) return c;
        return body.Tag switch
        {
            Collider own => own,
            RigidBody rb when rb.ColliderList.Count > 0 => rb.ColliderList[0],
            _ => null,
        };
    }

    void DeliverContacts()
    {
        CollectCollisions();
        // An exit queued while the loop below runs stays in endedCollisions until the next call.
        if (endedCollisions.Count > 0) { pending.AddRange(endedCollisions); endedCollisions.Clear(); }
        if (pending.Count == 0) return;
        // components may add, remove or move colliders while they handle contacts: those changes queue up
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            bool collision = p.Kind is ContactKind.CollisionEntered or ContactKind.CollisionExited;
            // a collision reports the other body's object, a trigger the other collider's own object
            var otherOfA = collision ? p.B.BodyObject : p.B.Owner;
            var otherOfB = collision ? p.A.BodyObject : p.A.Owner;
            var toA = new Contact(otherOfA, p.B, p.Point, p.Normal, p.RelativeVelocity);
            // B sees the contact from the other side, so the normal and relative velocity change
            // sign.
            var toB = new Contact(otherOfB, p.A, p.Point, -p.Normal, -p.RelativeVelocity);
            DeliverTo(p.A, p.Kind, toA);
            DeliverTo(p.B, p.Kind, toB);
        }
        pending.Clear();
    }

    void DeliverTo(Collider c, ContactKind kind, in Contact contact)
    {
        // An earlier handler in the same loop may have removed this collider; its object and its
        // body's object then get no call for it.
        if (c.IsRemovedOrDestroyed) return;
        var own = c.Owner;
        DeliverToObject(own, kind, contact);
        var bodyObject = c.Host?.Owner;
        // A child collider's contact also reaches the object with the rigid body; the comparison
        // avoids calling the same object twice.
        if (bodyObject != null && bodyObject != own && !bodyObject.IsDestroyed) DeliverToObject(bodyObject, kind, contact);
    }

    /// <summary>
    /// Calls each live component in list order. Exceptions are caught per component, so one failing
    /// handler is reported and the rest still get the contact.
    /// </summary>
    void DeliverToObject(SceneObject o, ContactKind kind, in Contact contact)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsLive || comp.IsRemoved) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEntered: comp.CallTriggerEntered(contact); break;
                    case ContactKind.TriggerStaying: comp.CallTriggerStaying(contact); break;
                    case ContactKind.TriggerExited: comp.CallTriggerExited(contact); break;
                    case ContactKind.CollisionExited: comp.CallCollisionExited(contact); break;
                    default: comp.CallCollisionEntered(contact); break;
                }
            }
            catch (Exception e) { world.ReportException(comp, kind.ToString(), e); }
        }
    }
}

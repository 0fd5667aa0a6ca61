using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Marksman.Engine;

/// <summary>The world's rigid-body simulation over Jitter2: keeps colliders and bodies in step with their
/// scene objects, steps at the fixed physics step, and delivers trigger and collision contacts.</summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>Every layer bit set.</summary>
    public const int AllLayers = ~0;
    /// <summary>A mask of every layer but <paramref name="layer"/> (the rifle's ray skips layer 8).</summary>
    public static int AllLayersExcept(int layer) => ~(1 << (layer & 31));

    readonly World world;
    readonly JWorld jworld;
    readonly BroadFilter broadFilter;
    readonly uint[] layerCollisions = new uint[32];

    readonly List<Collider> colliders = new();
    readonly List<Collider> staticColliders = new();   // colliders without a body (own static body)
    readonly List<Collider> followers = new();         // static colliders that have been moved by hand
    readonly List<Collider> triggers = new();
    readonly List<RigidBody> bodies = new();           // sorted by hierarchy depth: parents write back first
    readonly List<Collider> queuedColliders = new();
    readonly List<RigidBody> queuedBodies = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    readonly List<RigidBody> massScratch = new();
    int nextId = 1;
    int syncedEdits = -1;  // the world's placement edits when the bodies last followed their objects
    bool anyQueued, busy;

    public PhysicsWorld(World world)
    {
        this.world = world;
        jworld = new JWorld();
        jworld.Gravity = new JVector(0f, -9.81f, 0f);
        jworld.AllowDeactivation = true;
        Array.Fill(layerCollisions, uint.MaxValue);
        broadFilter = new BroadFilter(this);
        jworld.BroadPhaseFilter = broadFilter;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        hitComparer = new HitComparer();
    }

    public Vector3 Gravity { get => jworld.Gravity.ToN(); set => jworld.Gravity = value.ToJ(); }

    /// <summary>Solver iterations per step (more: stiffer ragdolls and stacks, slower steps).</summary>
    public (int Solver, int Relaxation) SolverIterations { get => jworld.SolverIterations; set => jworld.SolverIterations = value; }

    /// <summary>Colliders and bodies taking part now.</summary>
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    /// <summary>Bodies in the simulation, static ones included.</summary>
    public int SimulatedBodyCount => jworld.RigidBodies.Count - 1; // less the library's fixed null body

    /// <summary>Stops (or restores) contacts between two layers; triggers follow the same table.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerA &= 31; layerB &= 31;
        if (ignore) { layerCollisions[layerA] &= ~(1u << layerB); layerCollisions[layerB] &= ~(1u << layerA); }
        else { layerCollisions[layerA] |= 1u << layerB; layerCollisions[layerB] |= 1u << layerA; }
    }

    public bool LayersCollide(int layerA, int layerB) => (layerCollisions[layerA & 31] & (1u << (layerB & 31))) != 0;

    // ---- registration: components queue themselves, the queue is applied before every step and query ----

    internal void Enqueue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        queuedColliders.Add(c);
        anyQueued = true;
    }

    internal void Enqueue(RigidBody b)
    {
        if (b.Queued) return;
        b.Queued = true;
        queuedBodies.Add(b);
        anyQueued = true;
    }

    /// <summary>Brings the simulation up to date with added, removed, (de)activated and changed components.</summary>
    public void Flush()
    {
        if (!anyQueued || busy) return;
        busy = true;
        try
        {
            anyQueued = false;
            for (int i = 0; i < queuedBodies.Count; i++)
            {
                var b = queuedBodies[i];
                b.Queued = false;
                bool want = b.IsLive && !b.IsRemovedOrDestroyed;
                if (b.InWorld && !want) RemoveBody(b);
                else if (!b.InWorld && want) AddBody(b);
            }
            queuedBodies.Clear();
            for (int i = 0; i < queuedColliders.Count; i++)
            {
                var c = queuedColliders[i];
                c.Queued = false;
                if (c.InWorld) DetachCollider(c);
                if (c.IsLive && !c.IsRemovedOrDestroyed) AttachCollider(c);
            }
            queuedColliders.Clear();
            for (int i = 0; i < massScratch.Count; i++) if (massScratch[i].MassDirty) massScratch[i].UpdateMass();
            massScratch.Clear();
        }
        finally { busy = false; }
        if (anyQueued) Flush();
    }

    void AddBody(RigidBody b)
    {
        var jb = jworld.CreateRigidBody();
        jb.Tag = b;
        b.Body = jb;
        b.System = this;
        b.PlacementRef = b.Placement;
        b.Id = nextId++;
        b.Depth = 0;
        for (var p = b.Owner.Parent; p != null; p = p.Parent) b.Depth++;
        jb.Position = b.Placement.Position.ToJ();
        jb.Orientation = b.Placement.Rotation.ToJ();
        b.ApplySettings(jb);
        b.SeenVersion = b.Placement.Version;
        b.PrevPosition = jb.Position;
        b.InWorld = true;
        jb.BeginCollide += onBeginCollide;
        jb.EndCollide += onEndCollide;
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > b.Depth) at--;
        bodies.Insert(at, b);
        // colliders on this object and below it (without a nearer body) move onto the new body
        RehomeColliders(b.Owner);
        b.MassDirty = true;
        massScratch.Add(b);
    }

    void RemoveBody(RigidBody b)
    {
        var jb = b.Body!;
        for (int i = b.ColliderList.Count - 1; i >= 0; i--) Enqueue(b.ColliderList[i]);
        // colliders leave the body before it goes, so they can settle on a parent body or turn static
        for (int i = b.ColliderList.Count - 1; i >= 0; i--) DetachCollider(b.ColliderList[i]);
        WakeNeighbours(jb);
        jb.BeginCollide -= onBeginCollide;
        jb.EndCollide -= onEndCollide;
        EndArbiters(jb);
        jworld.Remove(jb);
        b.Body = null;
        b.InWorld = false;
        bodies.Remove(b);
        foreach (var j in b.Joints)
        {
            j.Constraint = null; // the simulation drops a removed body's constraints itself
            var other = j.BodyA == b ? j.BodyB : j.BodyA;
            other.Joints.Remove(j);
        }
        b.Joints.Clear();
    }

    void RehomeColliders(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c && (c.InWorld || c.IsLive)) Enqueue(c);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rb = child.Get<RigidBody>();
            if (rb != null && rb.IsLive) continue; // its own body keeps its colliders
            RehomeColliders(child);
        }
    }

    static RigidBody? FindHost(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.InWorld && !rb.IsRemoved) return rb;
        }
        return null;
    }

    void AttachCollider(Collider c)
    {
        c.System = this;
        c.PlacementRef = c.Placement;
        if (c.Id == 0) c.Id = nextId++;
        c.TriggerInWorld = c.IsTrigger;
        c.IsMesh = c is MeshCollider or HeightFieldCollider;
        var host = FindHost(c);
        var scale = c.Placement.LossyScale;
        shapeScratch.Clear();
        try
        {
            if (host == null)
            {
                c.BuildShapes(shapeScratch, scale, Vector3.Zero, Quaternion.Identity, false);
                if (shapeScratch.Count == 0) return;
                var jb = jworld.CreateRigidBody();
                jb.Tag = c;
                jb.Position = c.Placement.Position.ToJ();
                jb.Orientation = c.Placement.Rotation.ToJ();
                jb.MotionType = MotionType.Static;
                foreach (var s in shapeScratch) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.OwnBody = jb;
                staticColliders.Add(c);
            }
            else
            {
                bool child = host.Owner != c.Owner;
                RelativePose(host, c, out var offset, out var rotation);
                c.LocalOffset = offset.ToJ();
                c.LocalRotation = rotation;
                c.BuildShapes(shapeScratch, scale, offset, rotation, child);
                if (shapeScratch.Count == 0) return;
                foreach (var s in shapeScratch) host.Body!.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Host = host;
                host.ColliderList.Add(c);
                if (child) host.ChildColliders++;
                if (!host.MassDirty) { host.MassDirty = true; massScratch.Add(host); }
                host.Body!.SetActivationState(true);
            }
            foreach (var s in shapeScratch) { c.Shapes.Add(s); shapeOwners[s.ShapeId] = c; }
            c.SeenVersion = c.Placement.Version;
            c.PrevPosition = c.JitterBody!.Position;
            c.InWorld = true;
            c.IsFollower = false;
            colliders.Add(c);
            if (c.TriggerInWorld) triggers.Add(c);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            world.Log.Error($"collider {c.Owner.Name}.{c.GetType().Name} could not be built: {e.Message}");
        }
    }

    void DetachCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        if (c.OwnBody != null)
        {
            WakeNeighbours(c.OwnBody);
            EndArbiters(c.OwnBody);
            jworld.Remove(c.OwnBody);
            c.OwnBody = null;
            staticColliders.Remove(c);
            if (c.IsFollower) followers.Remove(c);
        }
        else if (c.Host != null)
        {
            var host = c.Host;
            var jb = host.Body;
            if (jb != null)
            {
                foreach (var s in c.Shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                if (!host.MassDirty) { host.MassDirty = true; massScratch.Add(host); }
                jb.SetActivationState(true);
            }
            if (host.ColliderList.Remove(c) && c.Owner != host.Owner) host.ChildColliders--;
            c.Host = null;
        }
        c.Shapes.Clear();
        c.IsFollower = false;
        colliders.Remove(c);
        if (c.TriggerInWorld) triggers.Remove(c);
        ForgetPairs(c);
        ForgetCollisions(c);
    }

    static void WakeNeighbours(JBody jb)
    {
        foreach (var other in jb.Connections) if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
    }

    /// <summary>The pose of a collider's object in its carrying body's frame.</summary>
    static void RelativePose(RigidBody host, Collider c, out Vector3 offset, out Quaternion rotation)
    {
        if (host.Owner == c.Owner) { offset = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var hostRot = host.Placement.Rotation;
        var inv = Quaternion.Inverse(hostRot);
        offset = Vector3.Transform(c.Placement.Position - host.Placement.Position, inv);
        rotation = Quaternion.Normalize(inv * c.Placement.Rotation);
    }

    // ---- the step ----

    void IEngineSystem.PhysicsStep(float step) => Step(step);

    /// <summary>One fixed step: follow moved objects, simulate, write dynamic poses back, deliver contacts.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        SyncMoved(includeUnmoved: true);
        busy = true;
        try { jworld.Step(dt, false); }
        finally { busy = false; }
        WriteBack();
        FindTriggerContacts();
        RememberPositions();
        DeliverContacts();
        Flush();
    }

    /// <summary>Moves bodies and static colliders whose objects were moved since the simulation last saw them.</summary>
    void SyncMoved(bool includeUnmoved)
    {
        syncedEdits = world.PlacementEdits;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var pl = b.PlacementRef!;
            if (pl.Version != b.SeenVersion)
            {
                b.SeenVersion = pl.Version;
                SetPose(b.Body!, pl);
            }
            if (b.ChildColliders == 0) continue;
            // colliders on child objects are animated relative to the body (a turret, a hit box)
            var list = b.ColliderList;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.Owner == b.Owner || c.IsMesh) continue;
                int v = c.PlacementRef!.Version;
                if (v == c.SeenVersion) continue;
                c.SeenVersion = v;
                RelativePose(b, c, out var offset, out var rotation);
                var jo = offset.ToJ();
                if ((jo - c.LocalOffset).LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, c.LocalRotation)) > 0.9999999f) continue;
                c.LocalOffset = jo;
                c.LocalRotation = rotation;
                c.MoveShape(c.Placement.LossyScale, offset, rotation);
                for (int n = 0; n < c.Shapes.Count; n++) { c.Shapes[n].UpdateWorldBoundingBox(0f); jworld.DynamicTree.Update(c.Shapes[n]); }
                b.Body!.SetActivationState(true);
            }
        }
        var statics = includeUnmoved ? staticColliders : followers;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var pl = c.PlacementRef!;
            if (pl.Version == c.SeenVersion) continue;
            c.SeenVersion = pl.Version;
            SetPose(c.OwnBody!, pl);
            if (!c.IsFollower) { c.IsFollower = true; followers.Add(c); }
        }
    }

    /// <summary>Moves a body to its object's pose. Each set of the position or the orientation makes the
    /// library refresh the body's bounds, tree entry and contacts, so only what changed is set, and a body that
    /// both moved and turned (an animated limb's hit box) is refreshed once: the orientation is written into
    /// the body's data and the position's set then refreshes for both.</summary>
    static void SetPose(JBody jb, Placement pl)
    {
        var position = pl.Position.ToJ();
        var orientation = pl.Rotation.ToJ();
        bool moved = jb.Position != position, turned = jb.Orientation != orientation;
        if (moved && turned) { jb.Data.Orientation = orientation; jb.Position = position; }
        else if (moved) jb.Position = position;
        else if (turned) jb.Orientation = orientation;
    }

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Body!;
            b.WroteBack = false;
            if (!jb.IsActive) continue;
            if (b.IsKinematic && jb.Velocity.LengthSquared() == 0f && jb.AngularVelocity.LengthSquared() == 0f) continue;
            var pl = b.PlacementRef!;
            pl.Position = jb.Position.ToN();
            pl.Rotation = jb.Orientation.ToN();
            b.WroteBack = true;
        }
        // a parent's write moves its children's placements too: take the versions once all are written
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.WroteBack) continue;
            b.SeenVersion = b.PlacementRef!.Version;
            var list = b.ColliderList;
            for (int k = 0; k < list.Count; k++) list[k].SeenVersion = list[k].PlacementRef!.Version;
        }
    }

    void RememberPositions()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrevPosition = bodies[i].Body!.Position;
        for (int i = 0; i < followers.Count; i++) followers[i].PrevPosition = followers[i].OwnBody!.Position;
    }

    /// <summary>Brings moved objects into the simulation before a query, so a ray sees a soldier where it
    /// stands this frame, not where the last step left it.</summary>
    void PrepareQuery()
    {
        Flush();
        if (!busy && world.PlacementEdits != syncedEdits) SyncMoved(includeUnmoved: false);
    }

    void IEngineSystem.ObjectDestroyed(SceneObject o) => Flush();

    public void Dispose() => jworld.Dispose();

    // ---- filters ----

    /// <summary>Decides which shape pairs the solver looks at: never triggers (they are found by queries),
    /// never two bodies that cannot move each other, never layers switched apart or parts of one ragdoll.</summary>
    sealed class BroadFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return false;
            var a = sa.Collider; var b = sb.Collider;
            if (a.TriggerInWorld || b.TriggerInWorld) return false;
            var ba = ((RigidBodyShape)proxyA).RigidBody; var bb = ((RigidBodyShape)proxyB).RigidBody;
            if (ba == null || bb == null || ba == bb) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (!physics.LayersCollide(a.Owner.Layer, b.Owner.Layer)) return false;
            var ha = a.Host; var hb = b.Host;
            if (ha != null && hb != null && ha.CollisionGroup != 0 && ha.CollisionGroup == hb.CollisionGroup) return false;
            return true;
        }
    }
}

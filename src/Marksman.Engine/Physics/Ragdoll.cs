using System.Numerics;

namespace Marksman.Engine;

/// <summary>One limb of a ragdoll: a child object with a box or capsule collider. While the owner lives the
/// part is a hit box (a kinematic body or a plain collider that follows the animation); when the ragdoll
/// starts it becomes a dynamic body hung from <see cref="ConnectedTo"/> at <see cref="Anchor"/>.</summary>
public sealed class RagdollPart : Component
{
    /// <summary>The body-part number a struck collider reports (head, torso, ...), as the game numbers them.</summary>
    public int Index;
    /// <summary>Kilograms of this limb once it falls: real masses keep a hit from launching a hand.</summary>
    public float Mass = 5f;
    /// <summary>The part this one hangs from; none for the root part (the torso or pelvis).</summary>
    public SceneObject? ConnectedTo;
    /// <summary>The joint point in this part's own axes (a neck at the bottom of the head).</summary>
    public Vector3 Anchor;
    /// <summary>The limb's axis in its own axes; it may swing <see cref="ConeAngle"/> degrees off the pose it
    /// had when the ragdoll started.</summary>
    public Vector3 Axis = Vector3.UnitY;
    public float ConeAngle = 45f;

    public RigidBody? Body => Owner.Get<RigidBody>();
}

/// <summary>Turns a jointed body into falling limbs: on <see cref="Start(IReadOnlyList{int}?, Vector3, Vector3, Vector3?)"/>
/// every <see cref="RagdollPart"/> below this object becomes a dynamic body, neighbours are joined with a
/// ball-socket and a cone limit, and the hit's push goes to the struck parts.</summary>
public sealed class Ragdoll : Component
{
    static int nextGroup;
    readonly List<RagdollPart> parts = new();
    readonly List<PhysicsJoint> joints = new();
    bool initialised;

    /// <summary>Share of the hit force given to the struck parts as an impulse (N·s per unit of force).</summary>
    public float HitImpulseScale = 1f;
    /// <summary>Velocity damping of the falling limbs per step, so a body settles instead of rocking.</summary>
    public float LinearDamping = 0.02f, AngularDamping = 0.08f;

    public bool IsRunning { get; private set; }
    public IReadOnlyList<RagdollPart> Parts => parts;
    public IReadOnlyList<PhysicsJoint> Joints => joints;

    /// <summary>Finds the parts below this object; Start does it when it has not been done.</summary>
    public void Initialise()
    {
        parts.Clear();
        Collect(Owner);
        initialised = true;
    }

    void Collect(SceneObject o)
    {
        var p = o.Get<RagdollPart>();
        if (p != null) parts.Add(p);
        foreach (var child in o.Children) Collect(child);
    }

    public RagdollPart? PartWithIndex(int index)
    {
        foreach (var p in parts) if (p.Index == index) return p;
        return null;
    }

    /// <summary>Starts falling: <paramref name="hitForce"/> pushes the parts whose index is in
    /// <paramref name="hitParts"/> (at <paramref name="hitPoint"/> when given), <paramref name="overallForce"/>
    /// the whole body. A second start only adds the pushes.</summary>
    public void Start(IReadOnlyList<int>? hitParts, Vector3 hitForce, Vector3 overallForce, Vector3? hitPoint = null)
    {
        if (!initialised) Initialise();
        if (!IsRunning) MakeDynamic();
        if (!IsRunning) return;
        float total = 0f;
        foreach (var p in parts) total += p.Mass;
        if (overallForce != Vector3.Zero && total > 0f)
            foreach (var p in parts) p.Body?.AddImpulse(overallForce * (p.Mass / total));
        if (hitParts == null || hitForce == Vector3.Zero) return;
        foreach (int index in hitParts)
        {
            var part = PartWithIndex(index);
            var body = part?.Body;
            if (body == null) continue;
            if (hitPoint is { } at) body.AddImpulse(hitForce * HitImpulseScale, at);
            else body.AddImpulse(hitForce * HitImpulseScale);
        }
    }

    /// <summary>Starts falling with every part moving at <paramref name="velocity"/>.</summary>
    public void Start(Vector3 velocity)
    {
        Start(null, Vector3.Zero, Vector3.Zero);
        if (!IsRunning) return;
        foreach (var p in parts) if (p.Body is { } b) b.Velocity = velocity;
    }

    void MakeDynamic()
    {
        if (parts.Count == 0) { LogError($"ragdoll on {Owner.Name} has no parts"); return; }
        int group = Interlocked.Increment(ref nextGroup);
        foreach (var p in parts)
        {
            var body = p.Owner.Get<RigidBody>() ?? p.Owner.Add<RigidBody>();
            body.IsKinematic = false;
            body.Mass = p.Mass;
            body.UseGravity = true;
            body.CollisionGroup = group;
            body.LinearDamping = LinearDamping;
            body.AngularDamping = AngularDamping;
        }
        var physics = World.Physics;
        physics.Flush();
        foreach (var p in parts)
        {
            if (p.ConnectedTo == null) continue;
            var parent = p.ConnectedTo.Get<RigidBody>();
            var body = p.Body;
            if (parent == null || body == null) { LogError($"ragdoll part {p.Owner.Name} hangs from {p.ConnectedTo.Name}, which is not a part"); continue; }
            var anchor = p.Placement.TransformPoint(p.Anchor);
            var ball = physics.CreateBallSocket(parent, body, anchor);
            if (ball != null) joints.Add(ball);
            var axis = p.Placement.TransformDirection(p.Axis);
            var cone = physics.CreateConeLimit(parent, body, axis, p.ConeAngle);
            if (cone != null) joints.Add(cone);
        }
        IsRunning = true;
    }

    /// <summary>True when every part has come to rest.</summary>
    public bool IsResting
    {
        get
        {
            if (!IsRunning) return false;
            foreach (var p in parts)
            {
                var b = p.Body;
                if (b != null && !b.IsSleeping && b.Velocity.LengthSquared() > 0.01f) return false;
            }
            return true;
        }
    }

    protected override void OnRemoved()
    {
        foreach (var j in joints) j.Remove();
        joints.Clear();
    }
}

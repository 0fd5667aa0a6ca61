/*
 * Builds a Jitter2 world from a PhysicsScene and steps it and casts rays through it, as the bare
 * side of a comparison with the game's physics. The constructor lays out static ground and
 * buildings, kinematic hit boxes and dynamic crates. After that Walk works out a frame's poses
 * into arrays, Step copies them to the bodies and advances the world, and Aim prepares the rays
 * that Ray casts. Soldier positions carry over from frame to frame, so rays must be aimed after
 * the steps they should follow. Dispose ends the world's life.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Marksman.Bench;

/// <summary>The physics bench's world written straight against Jitter2, as a program without the game's
/// engine would: the same bodies and shapes, the hit boxes' poses set on the bodies every step, the same
/// rays with a layer filter. What the game's physics is measured against.</summary>
sealed class PhysicsAnchor : PhysicsRun
{
    readonly JWorld world = new();
    readonly Vector3[] soldierAt;
    readonly JBody[] hitBoxes, crates;
    // the poses are worked out before the clock runs; setting them on the bodies is timed with the step
    readonly JVector[] positions;
    readonly JQuaternion[] swings;
    /// <summary>
    /// The length must stay a power of two and match the 1023 mask in Ray; Aim also reads as many
    /// origins and offsets from the scene.
    /// </summary>
    readonly JVector[] origins = new JVector[1024], dirs = new JVector[1024];
    readonly DynamicTree.RayCastFilterPre pre;
    static readonly int Parts = PhysicsScene.Parts.Length;

    public PhysicsAnchor(PhysicsScene scene) : base(scene)
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.AllowDeactivation = true;
        int mask = ~(1 << PhysicsScene.RayLayer);
        // Each body carries its layer as an int Tag, and the mask has every bit set but the ray
        // layer's. A shape whose body has no int Tag is passed over, so a new body needs one to be
        // hit.
        pre = proxy => proxy is RigidBodyShape { RigidBody.Tag: int layer } && (mask & (1 << layer)) != 0;

        AddGround(world, scene);
        foreach (var b in scene.Buildings)
        {
            var body = world.CreateRigidBody();
            body.Tag = b.Layer;
            body.Position = J(b.Position);
            body.Orientation = J(Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.YawDegrees * MathF.PI / 180f));
            body.MotionType = MotionType.Static;
            body.AddShape(new BoxShape(J(b.Size)), MassInertiaUpdateMode.Preserve);
        }

        // Walk adds to these positions, so a copy is taken; otherwise one run would move the
        // starting places of the next run on the same scene.
        soldierAt = (Vector3[])scene.SoldierStarts.Clone();
        hitBoxes = new JBody[soldierAt.Length * Parts];
        positions = new JVector[hitBoxes.Length];
        swings = new JQuaternion[soldierAt.Length];
        for (int i = 0; i < soldierAt.Length; i++)
            for (int p = 0; p < Parts; p++)
            {
                var part = PhysicsScene.Parts[p];
                var body = world.CreateRigidBody();
                body.Tag = 0;
                body.AddShape(new BoxShape(J(part.Size)), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Kinematic;
                Settle(body);
                body.Position = J(soldierAt[i] + part.Local);
                // Boxes lie soldier by soldier: with 6 parts, part 2 of soldier 3 would be at 3 *
                // 6 + 2 = 20. Walk and Step count on the same layout.
                hitBoxes[i * Parts + p] = body;
            }

        crates = new JBody[scene.Crates.Length];
        for (int i = 0; i < crates.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.Tag = 0;
            body.Position = J(scene.Crates[i].Position);
            // Jitter2 takes the length of the capsule's straight middle, so both round ends come
            // off the full height: height 2 and radius 0.5 would give 1.
            RigidBodyShape shape = scene.Crates[i].IsBox
                ? new BoxShape(1f)
                : new CapsuleShape(PhysicsScene.CapsuleRadius, PhysicsScene.CapsuleHeight - 2f * PhysicsScene.CapsuleRadius);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Set after the shape is added, because Preserve leaves the mass alone and the inertia
            // comes from the body's shapes.
            body.SetMassInertia(PhysicsScene.CrateMass);
            Settle(body);
            crates[i] = body;
        }
    }

    /// <summary>
    /// Moves add up in soldierAt, so each frame must be walked once and in order. The arrays hold a
    /// single frame, which Step must use before the next Walk.
    /// </summary>
    protected override void Walk(int frame)
    {
        for (int i = 0; i < soldierAt.Length; i++)
        {
            PhysicsScene.Walk(i, frame, out var delta, out var swing);
            soldierAt[i] += delta;
            swings[i] = J(swing);
            for (int p = 0; p < Parts; p++) positions[i * Parts + p] = J(soldierAt[i] + PhysicsScene.Parts[p].Local);
        }
    }

    protected override void Kick(int crate) => crates[crate].ApplyImpulse(J(PhysicsScene.Kick), true);

    protected override void Step()
    {
        for (int k = 0; k < hitBoxes.Length; k++) hitBoxes[k].Position = positions[k];
        // Only the swinging part of each soldier turns; the other boxes keep the orientation they
        // were created with.
        for (int i = 0; i < swings.Length; i++) hitBoxes[i * Parts + PhysicsScene.SwingingPart].Orientation = swings[i];
        world.Step(PhysicsScene.Dt, false);
    }

    protected override void Aim()
    {
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = J(Scene.RayOrigins[i]);
            // Rays are dealt out to the soldiers in turn: with 10 soldiers, ray 13 aims at soldier
            // 3. The direction has unit length, so RayLength is a distance in world units.
            dirs[i] = J(Vector3.Normalize(soldierAt[i % soldierAt.Length] + Scene.RayOffsets[i] - Scene.RayOrigins[i]));
        }
    }

    /// <summary>
    /// The mask wraps the index round the prepared rays: ray 1500 reuses slot 476.
    /// </summary>
    protected override bool Ray(int index)
        => world.DynamicTree.RayCast(origins[index & 1023], dirs[index & 1023], PhysicsScene.RayLength, pre, null, out _, out _, out _);

    public override PhysicsFigures Figures(double stepMs, double raysPerSecond)
    {
        int sleeping = 0;
        foreach (var c in crates) if (!c.IsActive) sleeping++;
        // Jitter2 keeps a null body of its own in the list, hence the minus one.
        return new PhysicsFigures(stepMs, raysPerSecond, (double)StepBytes / PhysicsScene.Steps, (double)RayBytes / PhysicsScene.Rays,
            Hits, sleeping, world.RigidBodies.Count - 1, hitBoxes.Length + crates.Length, world.RigidBodies.Count - 1);
    }

    public override void Dispose() => world.Dispose();

    static void AddGround(JWorld world, PhysicsScene scene)
    {
        const int n = PhysicsScene.GridN;
        var verts = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                verts[z * n + x] = new JVector(x * PhysicsScene.Cell, scene.Heights[z * n + x], z * PhysicsScene.Cell);
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                // The corners of one cell: with n = 4, x = 1 and z = 2 they are 9, 10, 13 and 14.
                // Both triangles are wound so that their normals point up.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var mesh = new TriangleMesh(verts, indices, true);
        var ground = world.CreateRigidBody();
        ground.Tag = 0;
        ground.Position = J(PhysicsScene.GroundOrigin);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < indices.Length / 3; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
    }

    // the friction and damping the game gives its moving bodies, so both worlds settle alike
    static void Settle(JBody body)
    {
        body.Friction = 0.6f;
        body.Damping = (0.002f, 0.005f);
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

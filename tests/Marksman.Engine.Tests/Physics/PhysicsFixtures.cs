/*
 * Supplies the scene pieces the physics tests share: a headless host with a fixed frame, boxes, a
 * ground, a soldier, and two components to move and observe them. Soldiers and grounds are built
 * through Box, so a collider's tag, layer and placement are set in one place. Tests add a
 * ContactLog to an object, step the host, and read back the tags of whatever touched it.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Physics;

/// <summary>Records every contact its object receives.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled for enters, exits and hits but not for stays, so its indexes match those of Edges,
    /// not those of Events.
    /// </summary>
    public readonly List<Contact> Contacts = new();
    protected override void OnTriggerEntered(in Contact c) { Events.Add("enter:" + c.OtherTag); Contacts.Add(c); }
    protected override void OnTriggerStaying(in Contact c) => Events.Add("stay:" + c.OtherTag);
    protected override void OnTriggerExited(in Contact c) { Events.Add("exit:" + c.OtherTag); Contacts.Add(c); }
    protected override void OnCollisionEntered(in Contact c) { Events.Add("hit:" + c.OtherTag); Contacts.Add(c); }
    public int Count(string e) => Events.Count(x => x == e);
    /// <summary>The events without the stays, in order.</summary>
    public List<string> Edges => Events.Where(e => !e.StartsWith("stay:", StringComparison.Ordinal)).ToList();
}

/// <summary>Moves its object at a constant velocity every frame, as a scripted bullet does.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;
    /// <summary>
    /// Sets the position directly, without a body's velocity. At 600 units a second and a 0.02 s
    /// frame that is a jump of 12 units.
    /// </summary>
    protected override void OnFrame() => Placement.Position += Velocity * Time.FrameTime;
}

static class PhysicsFixtures
{
    public static HeadlessHost Host() => new(new HostOptions { FrameTime = 0.02f });

    public static SceneObject Box(World w, string name, Vector3 at, Vector3 size, string tag = "Untagged", int layer = 0, SceneObject? parent = null)
    {
        var o = w.NewObject(name, parent);
        // With a parent the position is relative to it, without one it is in world space.
        if (parent == null) o.Placement.Position = at; else o.Placement.LocalPosition = at;
        o.Tag = tag;
        o.Layer = layer;
        o.Add<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// One unit thick and centred at y = -0.5, which puts the walking surface at y = 0.
    /// </summary>
    public static SceneObject Ground(World w, float size = 100f) => Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), "sand");

    /// <summary>A soldier: a root with an animated stance and six hit boxes, each with its own kinematic body.</summary>
    public static SceneObject Soldier(World w, string name, Vector3 at)
    {
        var root = w.NewObject(name);
        root.Placement.Position = at;
        root.Tag = "enemy_soldier";
        // The order of the parts matters: tests reach the head as Children[0] and the left arm as
        // Children[2].
        Part(w, root, "head", new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.3f, 0.3f), "head");
        Part(w, root, "torso", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), "body");
        Part(w, root, "arm_l", new Vector3(-0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body");
        Part(w, root, "arm_r", new Vector3(0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body");
        Part(w, root, "leg_l", new Vector3(-0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body");
        Part(w, root, "leg_r", new Vector3(0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body");
        return root;
    }

    static void Part(World w, SceneObject root, string name, Vector3 local, Vector3 size, string tag)
    {
        var o = Box(w, name, local, size, tag, 0, root);
        o.Add<RigidBody>(b => b.IsKinematic = true);
    }
}

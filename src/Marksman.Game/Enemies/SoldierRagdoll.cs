using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;

namespace Marksman.Game.Enemies;

/// <summary>A soldier's ragdoll: on death the hit boxes under the soldier become jointed falling bodies and
/// the limbs they cover hang from them, so the model drops the way the shot pushed it. The posing and the
/// animator stop; the falling bodies leave the soldier's object, so a soldier object that still moves
/// does not drag them, and go with it when it is removed.</summary>
public sealed class SoldierRagdoll : Component
{
    /// <summary>Impulse (N·s) per unit of the hit force the death handling passes: enough to tip the upper
    /// body over the feet, so the soldier topples instead of sagging straight down onto its knees.</summary>
    public const float ImpulsePerForce = 0.7f;
    /// <summary>Damping of the falling limbs per step. Light, so the body swings down in well under a second;
    /// heavy damping makes the limbs sink slowly and settle folded up.</summary>
    public const float LimbLinearDamping = 0.004f, LimbAngularDamping = 0.02f;

    Ragdoll? ragdoll;
    readonly List<SceneObject> detached = new();
    float lastHitTime = float.NegativeInfinity;

    /// <summary>Seconds within which a second hit adds no push.</summary>
    public float min_time_between_hits = 0.1f;
    public bool IsRunning => ragdoll?.IsRunning ?? false;
    public Ragdoll? Ragdoll => ragdoll;

    protected override void OnCreated() => ragdoll = Owner.Get<Ragdoll>() ?? Owner.Add<Ragdoll>();

    public void Initialise()
    {
        ragdoll ??= Owner.Get<Ragdoll>() ?? Owner.Add<Ragdoll>();
        ragdoll.HitImpulseScale = ImpulsePerForce;
        ragdoll.LinearDamping = LimbLinearDamping;
        ragdoll.AngularDamping = LimbAngularDamping;
        ragdoll.Initialise();
    }

    /// <summary>Starts falling: the struck parts (possibly none) take the hit force, the whole body the
    /// overall force. Unless <paramref name="ignoreHitInterval"/>, a hit closer than
    /// <see cref="min_time_between_hits"/> after the last one adds no push.</summary>
    public void StartRagdoll(List<int>? struckParts, Vector3 hitForce, Vector3 overallForce, bool ignoreHitInterval)
    {
        if (ragdoll == null) Initialise();
        bool first = !ragdoll!.IsRunning;
        if (first) Loosen();
        float now = Time.GameTime;
        bool pushes = ignoreHitInterval || now - lastHitTime >= min_time_between_hits;
        lastHitTime = now;
        if (!pushes) { struckParts = null; hitForce = Vector3.Zero; overallForce = Vector3.Zero; }
        else hitForce = Level(hitForce);
        ragdoll.Start(null, Vector3.Zero, overallForce);
        if (struckParts == null || hitForce == Vector3.Zero) return;
        // each struck limb is pushed at its far end, away from its joint: a push through the middle of the
        // torso only slides the body, one at the chest turns it over the hips and feet
        foreach (int index in struckParts)
        {
            var part = ragdoll.PartWithIndex(index);
            if (part == null) continue;
            var box = part.Owner.Get<BoxCollider>();
            var at = part.Placement.TransformPoint((box?.Center ?? Vector3.Zero) * FarEnd);
            one.Clear();
            one.Add(index);
            ragdoll.Start(one, hitForce, Vector3.Zero, at);
        }
    }

    /// <summary>Where on a limb the push lands, as a multiple of its box centre from the joint.</summary>
    const float FarEnd = 1.8f;
    readonly List<int> one = new(1);

    /// <summary>The push turned level, its strength kept: shots come mostly from the air, and the downward
    /// part of such a push only presses the body into the ground, where it folds up instead of falling.</summary>
    static Vector3 Level(Vector3 force)
    {
        var flat = new Vector3(force.X, 0f, force.Z);
        float len = flat.Length();
        return len < 1e-4f ? force : flat * (force.Length() / len);
    }

    /// <summary>Stops the posing and moves each hit box out of the limb tree, with its limb under it.</summary>
    void Loosen()
    {
        var poser = Owner.GetInChildren<SoldierPoser>(true);
        if (poser != null) poser.Enabled = false;
        var driver = Owner.Get<SoldierPoseDriver>();
        if (driver != null) driver.Enabled = false;
        var animator = Owner.GetInChildren<Animator>(true);
        if (animator != null) animator.Enabled = false;
        foreach (var part in ragdoll!.Parts)
        {
            var box = part.Owner;
            var limb = box.Parent;
            box.SetParent(null, true);
            detached.Add(box);
            limb?.SetParent(box, true);
        }
    }

    protected override void OnRemoved()
    {
        foreach (var o in detached) if (!o.IsDestroyed) World.Destroy(o);
        detached.Clear();
    }
}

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
    /// <summary>Impulse (N·s) per unit of the hit force the death handling passes.</summary>
    public const float ImpulsePerForce = 0.2f;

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
        ragdoll.Start(struckParts, hitForce, overallForce);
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

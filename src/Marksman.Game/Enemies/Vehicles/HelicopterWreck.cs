using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>A broken helicopter falling out of the sky: it trails fire and smoke, its rotor runs down, and when its
/// crash trigger fires it blows up and is gone. One that never strikes the ground (into the water, off the
/// level) is removed after <see cref="Lifetime"/>.</summary>
public sealed class HelicopterWreck : Component
{
    public Template? Blast;
    public float SmokeEvery = 0.12f;
    public float Lifetime = 10f;
    public Spinner? Rotor;

    bool blown;
    float nextSmoke;

    protected override void OnStarted()
    {
        nextSmoke = Time.GameTime;
        Destroy(Owner, Lifetime);
    }

    protected override void OnFrame()
    {
        if (Rotor != null) Rotor.DegreesPerSecond *= MathF.Max(0f, 1f - 0.8f * Time.DeltaTime);
        if (Time.GameTime < nextSmoke) return;
        nextSmoke = Time.GameTime + SmokeEvery;
        ParticleBursts.Emit(World, BurstKind.Fire, Placement.Position + Vector3.UnitY * 1.5f, Vector3.UnitY, Rgba.White, 1.4f);
    }

    /// <summary>The crash: a blast where the wreck struck. (The explosive-prop blast answers this message
    /// too once the wreck carries one.)</summary>
    public void explode_barrel_rocket()
    {
        if (blown) return;
        blown = true;
        if (Blast != null) Create(Blast, Placement.Position, Quaternion.Identity);
        Destroy(Owner);
    }
}

using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Grows and fades a short-lived effect (flash, smoke, blood, explosion) over its life, drifting it
/// as it goes, then destroys it — or starts it over when it loops. It fades the alpha of the materials of
/// its object's renderers, so each effect must own its materials. A light on the object (a flash's
/// glow on its surroundings) dies down with it.</summary>
public sealed class EffectFade : Component
{
    readonly List<MeshRenderer> renderers = new(2);
    float[] baseAlpha = Array.Empty<float>();
    Light? light;
    float baseIntensity;
    Vector3 baseScale, startPosition;
    float age;

    public float Duration { get; set; } = 0.5f;
    public float StartScale { get; set; } = 1f;
    public float EndScale { get; set; } = 1f;
    public float StartAlpha { get; set; } = 1f;
    public float EndAlpha { get; set; }
    /// <summary>World drift in metres per second (smoke rises).</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Starts over instead of being destroyed (a showcase or a looping fire).</summary>
    public bool Loop { get; set; }

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(age / Duration, 0f, 1f);

    protected override void OnCreated()
    {
        baseScale = Placement.LocalScale;
        startPosition = Placement.LocalPosition;
        Owner.GetAllInChildren(renderers, true);
        baseAlpha = new float[renderers.Count];
        for (int i = 0; i < renderers.Count; i++) baseAlpha[i] = renderers[i].Material.Color.A;
        light = Owner.Get<Light>();
        baseIntensity = light?.Intensity ?? 0f;
        ApplyAt(0f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (Velocity != Vector3.Zero) Placement.Position += Velocity * dt;
        if (age >= Duration)
        {
            if (Loop) { age = 0f; Placement.LocalPosition = startPosition; ApplyAt(0f); return; }
            ApplyAt(1f);
            Owner.Destroy();
            return;
        }
        ApplyAt(Progress);
    }

    void ApplyAt(float t)
    {
        Placement.LocalScale = baseScale * (StartScale + (EndScale - StartScale) * t);
        float a = StartAlpha + (EndAlpha - StartAlpha) * t;
        if (light != null) light.Intensity = baseIntensity * (1f - t);
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = renderers[i].Material;
            m.Color = m.Color.WithAlpha(baseAlpha[i] * a);
        }
    }
}

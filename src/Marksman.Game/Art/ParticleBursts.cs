using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>What a burst of particles shows.</summary>
public enum BurstKind { MuzzleSmoke, Dust, Sparks, Blood, Explosion, Fire }

/// <summary>The game's particle effects, given out into the world's pool: gun smoke, dust, sparks on metal,
/// blood, explosions (fire, smoke and debris), flames and the dust a rotor whips up. They vary by the
/// effects' random source only.</summary>
public static class ParticleBursts
{
    static readonly Rgba SmokeGrey = new(0.42f, 0.42f, 0.43f, 0.45f), DarkSmoke = new(0.12f, 0.11f, 0.1f, 0.7f);
    static readonly Rgba FireHot = new(1f, 0.78f, 0.35f, 1f), FireCool = new(0.7f, 0.12f, 0.02f, 0f);
    static readonly Rgba SparkHot = new(1f, 0.92f, 0.6f, 1f), SparkCool = new(1f, 0.35f, 0.05f, 0f);
    static readonly Rgba BloodRed = new(0.5f, 0.02f, 0.02f, 0.95f), Debris = new(0.16f, 0.13f, 0.1f, 1f);

    public static void Emit(World world, BurstKind kind, Vector3 at, Vector3 normal, Rgba color, float size)
    {
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        switch (kind)
        {
            case BurstKind.MuzzleSmoke: MuzzleSmoke(world, at, n, size); break;
            case BurstKind.Dust: Dust(world, at, n, color, size); break;
            case BurstKind.Sparks: Sparks(world, at, n); break;
            case BurstKind.Blood: Blood(world, at, n); break;
            case BurstKind.Explosion: Explosion(world, at, size); break;
            case BurstKind.Fire: Fire(world, at, size); break;
        }
    }

    static Vector3 Scatter(SeededRandom r, float k) => new(r.Range(-k, k), r.Range(-k, k), r.Range(-k, k));

    static void Put(World w, Vector3 at, Vector3 velocity, float life, float startSize, float endSize, Rgba from, Rgba to,
        float gravity, float drag, ParticleBlend blend)
        => w.Particles.Emit(new ParticleSpawn
        {
            Position = at, Velocity = velocity, Life = life, StartSize = startSize, EndSize = endSize,
            StartColor = from, EndColor = to, Gravity = gravity, Drag = drag, Blend = blend,
        });

    static void MuzzleSmoke(World w, Vector3 at, Vector3 dir, float size)
    {
        var r = w.EffectsRandom;
        for (int i = 0; i < 4; i++)
            Put(w, at + dir * (0.15f * i * size), dir * r.Range(0.8f, 2f) + Vector3.UnitY * 0.4f + Scatter(r, 0.2f), r.Range(0.8f, 1.4f),
                0.15f * size, 0.9f * size, SmokeGrey, SmokeGrey.WithAlpha(0f), -0.3f, 1.5f, ParticleBlend.Alpha);
    }

    static void Dust(World w, Vector3 at, Vector3 n, Rgba color, float size)
    {
        var r = w.EffectsRandom;
        var c = color.WithAlpha(0.75f);
        for (int i = 0; i < 10; i++)
            Put(w, at, n * r.Range(1f, 3.5f) * size + Scatter(r, 1f), r.Range(0.5f, 1.1f),
                0.12f * size, r.Range(0.5f, 0.9f) * size, c, c.WithAlpha(0f), 2.5f, 2.5f, ParticleBlend.Alpha);
    }

    static void Sparks(World w, Vector3 at, Vector3 n)
    {
        var r = w.EffectsRandom;
        for (int i = 0; i < 14; i++)
            Put(w, at, n * r.Range(2f, 7f) + Scatter(r, 3f), r.Range(0.15f, 0.45f), 0.07f, 0.03f, SparkHot, SparkCool, 9.8f, 0.5f, ParticleBlend.Additive);
    }

    static void Blood(World w, Vector3 at, Vector3 n)
    {
        var r = w.EffectsRandom;
        for (int i = 0; i < 12; i++)
            Put(w, at, n * r.Range(1f, 3f) + Scatter(r, 1.2f), r.Range(0.35f, 0.8f), 0.07f, r.Range(0.15f, 0.3f), BloodRed, BloodRed.WithAlpha(0f), 9.8f, 1f, ParticleBlend.Alpha);
    }

    static void Explosion(World w, Vector3 at, float size)
    {
        var r = w.EffectsRandom;
        float k = size / 5f;
        for (int i = 0; i < 26; i++)
            Put(w, at + Scatter(r, size * 0.15f), Scatter(r, 6f * k) + Vector3.UnitY * r.Range(1f, 4f) * k, r.Range(0.45f, 0.9f),
                size * 0.25f, size * r.Range(0.4f, 0.7f), FireHot, FireCool, -2f, 2.5f, ParticleBlend.Additive);
        for (int i = 0; i < 18; i++)
            Put(w, at + Scatter(r, size * 0.2f), Scatter(r, 3f * k) + Vector3.UnitY * r.Range(1.5f, 3.5f) * k, r.Range(2.5f, 4.5f),
                size * 0.3f, size * r.Range(0.9f, 1.4f), DarkSmoke, SmokeGrey.WithAlpha(0f), -0.6f, 1.2f, ParticleBlend.Alpha);
        for (int i = 0; i < 16; i++)
            Put(w, at, Scatter(r, 9f * k) + Vector3.UnitY * r.Range(4f, 10f) * k, r.Range(1.2f, 2.2f),
                r.Range(0.12f, 0.3f) * Math.Max(1f, k), 0.1f, Debris, Debris, 9.8f, 0.2f, ParticleBlend.Alpha);
    }

    /// <summary>One breath of a fire: a few flames and a rising plume of black smoke.</summary>
    static void Fire(World w, Vector3 at, float size)
    {
        var r = w.EffectsRandom;
        for (int i = 0; i < 3; i++)
            Put(w, at + Scatter(r, 0.5f * size), Vector3.UnitY * r.Range(1.5f, 3f) * size + Scatter(r, 0.4f), r.Range(0.35f, 0.7f),
                0.9f * size, 0.25f * size, FireHot, FireCool, -1.5f, 1f, ParticleBlend.Additive);
        Put(w, at + Vector3.UnitY * size, Vector3.UnitY * r.Range(1.5f, 2.5f) * size + Scatter(r, 0.4f), r.Range(2.5f, 4f),
            0.8f * size, 3f * size, DarkSmoke, DarkSmoke.WithAlpha(0f), -0.3f, 0.4f, ParticleBlend.Alpha);
    }

    /// <summary>Dust thrown out along the ground under a rotor, <paramref name="height"/> metres above it.</summary>
    public static void RotorWash(World w, Vector3 ground, float height, Rgba color)
    {
        var r = w.EffectsRandom;
        float strength = Math.Clamp(1f - height / 25f, 0f, 1f);
        if (strength <= 0f) return;
        var c = color.WithAlpha(0.5f * strength);
        for (int i = 0; i < 4; i++)
        {
            float a = r.Range(0f, MathF.Tau);
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Put(w, ground + outward * r.Range(1f, 4f), outward * r.Range(6f, 10f) * strength + Vector3.UnitY * 0.6f, r.Range(0.8f, 1.4f),
                0.6f, 2.8f, c, c.WithAlpha(0f), 0.2f, 1.5f, ParticleBlend.Alpha);
        }
    }
}

/// <summary>Gives out a burst of particles where its object stands when it starts (an impact, a blast), along
/// the object's forward; a showcase repeats it every <see cref="Repeat"/> seconds.</summary>
public sealed class ParticleBurst : Component
{
    public BurstKind Kind { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public float Size { get; set; } = 1f;
    public float Repeat { get; set; }
    float next;

    protected override void OnStarted()
    {
        ParticleBursts.Emit(World, Kind, Placement.Position, Placement.Forward, Color, Size);
        next = Time.GameTime + Repeat;
    }

    protected override void OnFrame()
    {
        if (Repeat <= 0f || Time.GameTime < next) return;
        next = Time.GameTime + Repeat;
        ParticleBursts.Emit(World, Kind, Placement.Position, Placement.Forward, Color, Size);
    }
}

/// <summary>Keeps a fire going where its object is (a burning wreck), a breath every <see cref="Every"/>
/// seconds of game time.</summary>
public sealed class ParticleFire : Component
{
    public float Size { get; set; } = 1f;
    public float Every { get; set; } = 0.08f;
    float next;

    protected override void OnFrame()
    {
        if (Time.GameTime < next) return;
        next = Time.GameTime + Every;
        ParticleBursts.Emit(World, BurstKind.Fire, Placement.Position, Vector3.UnitY, Rgba.White, Size);
    }
}

/// <summary>Whips dust up from the ground, or spray off the sea, under a low rotor, looking straight down
/// every <see cref="Every"/> seconds (high over the field it finds nothing close enough).</summary>
public sealed class RotorWash : Component
{
    public const float Reach = 25f;
    public float Every { get; set; } = 0.06f;
    public int GroundLayers { get; set; } = 1 << Level.Environments.EnvironmentLayers.World | 1 << Level.Environments.EnvironmentLayers.Water;
    public Rgba Dust { get; set; } = new(0.72f, 0.64f, 0.5f);
    public Rgba Spray { get; set; } = new(0.86f, 0.91f, 0.95f);
    float next;

    /// <summary>Over a level the dust is what its ground is made of: powder snow, grey city grit, dark earth
    /// at night, sand elsewhere.</summary>
    protected override void OnStarted()
    {
        if (FindByTag(Level.LevelTags.Env)?.Get<Level.Environments.EnvironmentInfo>() is not { } env) return;
        Dust = env.Level.Theme switch
        {
            Content.EnvironmentTheme.Snow => new Rgba(0.92f, 0.94f, 0.97f),
            Content.EnvironmentTheme.City => new Rgba(0.58f, 0.57f, 0.55f),
            Content.EnvironmentTheme.Night => new Rgba(0.22f, 0.22f, 0.2f),
            Content.EnvironmentTheme.Forest => new Rgba(0.5f, 0.44f, 0.32f),
            _ => Dust,
        };
    }

    protected override void OnFrame()
    {
        if (Time.GameTime < next) return;
        next = Time.GameTime + Every;
        if (!World.Physics.Raycast(Placement.Position, -Vector3.UnitY, out var hit, Reach, GroundLayers)) return;
        bool sea = hit.Collider.Owner.Layer == Level.Environments.EnvironmentLayers.Water;
        ParticleBursts.RotorWash(World, hit.Point, Placement.Position.Y - hit.Point.Y, sea ? Spray : Dust);
    }
}

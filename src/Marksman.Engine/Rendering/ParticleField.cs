using System.Numerics;

namespace Marksman.Engine;

/// <summary>How a particle is blended: smoke, dust and blood cover what is behind them; fire and sparks
/// add their light to it.</summary>
public enum ParticleBlend : byte { Alpha, Additive }

/// <summary>One particle as an effect gives it out: where, how fast, how long, how big from birth to death,
/// its colour from birth to death, how strongly gravity pulls it (negative rises) and how fast the air
/// slows it.</summary>
public struct ParticleSpawn
{
    public Vector3 Position, Velocity;
    public float Life, StartSize, EndSize, Gravity, Drag;
    public Rgba StartColor, EndColor;
    public ParticleBlend Blend;
}

/// <summary>A live particle: its spawn and its age.</summary>
public struct Particle
{
    public ParticleSpawn Spawn;
    public Vector3 Position, Velocity;
    public float Age;

    public readonly float Progress => Spawn.Life <= 0f ? 1f : Math.Min(1f, Age / Spawn.Life);
    public readonly float Size => Spawn.StartSize + (Spawn.EndSize - Spawn.StartSize) * Progress;
    public readonly Rgba Color => Rgba.Lerp(Spawn.StartColor, Spawn.EndColor, Progress);
}

/// <summary>Every particle of the world in one fixed pool: emitting, moving and retiring them allocates
/// nothing, so a fire fight's smoke, sparks and dust cost no garbage. When the pool is full the oldest
/// particle makes way. Game time moves them (a paused game holds its smoke still); a scene load clears them.
/// Data only: Desktop draws them.</summary>
public sealed class ParticleField : IEngineSystem
{
    public const int DefaultCapacity = 2048;
    readonly World world;
    readonly Particle[] particles;
    int count;

    public ParticleField(World world, int capacity = DefaultCapacity)
    {
        this.world = world;
        particles = new Particle[Math.Max(1, capacity)];
        world.Scenes.Loaded += _ => Clear();
    }

    public int Count => count;
    public int Capacity => particles.Length;
    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    public void Emit(in ParticleSpawn spawn)
    {
        if (spawn.Life <= 0f) return;
        int at = count < particles.Length ? count++ : Oldest();
        ref var p = ref particles[at];
        p.Spawn = spawn;
        p.Position = spawn.Position;
        p.Velocity = spawn.Velocity;
        p.Age = 0f;
    }

    int Oldest()
    {
        int oldest = 0; float most = -1f;
        for (int i = 0; i < count; i++)
        {
            float left = particles[i].Age / particles[i].Spawn.Life;
            if (left > most) { most = left; oldest = i; }
        }
        return oldest;
    }

    public void Clear() => count = 0;

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and retires the spent ones.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Spawn.Life) { particles[i] = particles[--count]; continue; }
            p.Velocity.Y -= p.Spawn.Gravity * dt;
            if (p.Spawn.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Spawn.Drag * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void IEngineSystem.Frame() => Advance(world.Time.DeltaTime);
}

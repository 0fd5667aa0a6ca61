/*
 * Tests the particle pool through Emit, Advance and what can be read back from Count and Live.
 * Particles come from Spark, which fixes all but the place and the life, so the expected numbers
 * follow from its values. Two tests use the pool owned by the headless world, and the retirement
 * test makes its own pool of three so that it fills at once.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Rendering;

/// <summary>The particle pool: a frame of emitting and moving particles allocates nothing, a full pool
/// makes room by retiring its oldest, and particles fall, slow, fade and die on game time.</summary>
public class ParticleFieldTests
{
    static ParticleSpawn Spark(Vector3 at, float life = 1f) => new()
    {
        Position = at, Velocity = new Vector3(0, 5, 2), Life = life, StartSize = 0.1f, EndSize = 0.4f,
        Gravity = 9.81f, Drag = 0.5f, StartColor = Rgba.White, EndColor = new Rgba(1, 0, 0, 0), Blend = ParticleBlend.Additive,
    };

    [Fact]
    public void Emitting_and_moving_a_full_pool_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var field = host.World.Particles;
        for (int i = 0; i < 200; i++) field.Emit(Spark(new Vector3(i, 0, 0)));
        host.Step(2); // warm up the frame's own paths
        // The counter covers this thread only, and is read after the first emits and steps so that
        // their one-off allocations stay out of the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < 40; i++) field.Emit(Spark(new Vector3(i, frame, 0), 0.5f + i * 0.01f));
            field.Advance(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(field.Count, 1, field.Capacity);
    }

    [Fact]
    public void A_full_pool_retires_its_oldest_particle_for_a_new_one()
    {
        using var host = new HeadlessHost();
        var field = new ParticleField(host.World, capacity: 3);
        field.Emit(Spark(new Vector3(1, 0, 0)));
        // Ages the first particle to half its life of one second: it is the oldest but not dead,
        // so only the fourth Emit can remove it.
        field.Advance(0.5f);
        field.Emit(Spark(new Vector3(2, 0, 0)));
        field.Emit(Spark(new Vector3(3, 0, 0)));
        field.Emit(Spark(new Vector3(4, 0, 0)));
        Assert.Equal(3, field.Count);
        var xs = new List<float>();
        foreach (var p in field.Live) xs.Add(p.Spawn.Position.X);
        Assert.DoesNotContain(1f, xs);
        Assert.Contains(4f, xs);
    }

    [Fact]
    public void Particles_fall_fade_grow_and_die_on_game_time()
    {
        using var host = new HeadlessHost();
        var field = host.World.Particles;
        field.Emit(Spark(Vector3.Zero, life: 1f));
        field.Emit(Spark(Vector3.Zero, life: 0f)); // nothing to show: never enters the pool
        Assert.Equal(1, field.Count);
        field.Advance(0.5f);
        var p = field.Live[0];
        Assert.True(p.Velocity.Y < 5f * 0.9f, "gravity and drag slow the rise");
        Assert.True(p.Position.Y > 0f);
        // Half way through life: size 0.1 + (0.4 - 0.1) * 0.5 = 0.25, and alpha half way down to
        // 0.
        Assert.InRange(p.Size, 0.24f, 0.26f);
        Assert.InRange(p.Color.A, 0.49f, 0.51f);

        host.World.Time.TimeScale = 0f; // a paused game holds its smoke still
        var held = field.Live[0].Position;
        host.Step(10);
        Assert.Equal(held, field.Live[0].Position);
        host.World.Time.TimeScale = 1f;
        // 0.5 + 0.6 = 1.1 s of age, past the life of 1 s.
        field.Advance(0.6f);
        Assert.Equal(0, field.Count);
    }
}

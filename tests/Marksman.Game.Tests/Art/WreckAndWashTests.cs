/*
 * Runs a headless world to check two particle effects: the wash under a rotor and the fire left by
 * a crashed helicopter. Each test builds its own host, places the objects, steps simulated time
 * and then reads the live particles' spawn data, so nothing has to be drawn. The rotor tests
 * compare spawn colours with the wash component's own Dust and Spray, while the crash test follows
 * one blast object along a single timeline until it is destroyed.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Level.Environments;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Art;

/// <summary>A low rotor whips up dust over land and spray over the sea, and nothing from high up; a crashed
/// helicopter leaves a heap that burns on for a while and then goes.</summary>
public class WreckAndWashTests
{
    public static TheoryData<int, float, bool> Surfaces => new()
    {
        { EnvironmentLayers.World, 8f, false },
        { EnvironmentLayers.Water, 8f, true },
        { EnvironmentLayers.World, 40f, false },
    };

    /// <summary>
    /// Layer alone separates land from sea here: the collider is the same in each row. The sea flag
    /// names the expected colour and is not read once the height exceeds RotorWash.Reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_rotor_whips_up_what_lies_under_it(int layer, float height, bool sea)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // The box is 0.2 thick and centred at -0.1, so its top face lies at y = 0. That makes
        // height the rotor's true clearance and explains the spawn range around zero below.
        var surface = w.NewObject("surface", new Vector3(0, -0.1f, 0));
        surface.Layer = layer;
        surface.Add<BoxCollider>(c => c.Size = new Vector3(200, 0.2f, 200));
        var heli = w.NewObject("heli", new Vector3(0, height, 0));
        var wash = heli.Add<RotorWash>();
        host.StepSeconds(0.5f);
        var live = w.Particles.Live;
        if (height > RotorWash.Reach)
        {
            Assert.Equal(0, live.Length);
            return;
        }
        Assert.True(live.Length > 5, $"{live.Length} particles under a rotor {height} m up");
        var want = sea ? wash.Spray : wash.Dust;
        foreach (var p in live)
        {
            Assert.Equal(want.R, p.Spawn.StartColor.R, 3);
            Assert.Equal(want.B, p.Spawn.StartColor.B, 3);
            Assert.InRange(p.Spawn.Position.Y, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void Over_a_snow_level_the_rotor_throws_up_powder_snow()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var table = Marksman.Game.Content.LevelTable.Load(Marksman.Game.Content.LevelTable.DefaultPath, new EngineLog { EchoToConsole = false });
        var env = w.Create(EnvironmentCatalog.EnvArray(table)[14]!, Vector3.Zero, Quaternion.Identity);
        var ground = env.Get<EnvironmentInfo>()!.Layout.GroundHeight(0f, 0f);
        // The level's ground need not be at y = 0, so the 8 m clearance is measured from the
        // ground height at the origin.
        var wash = w.NewObject("heli", new Vector3(0, ground + 8f, 0)).Add<RotorWash>();
        host.StepSeconds(0.5f);
        int under = 0;
        foreach (var p in w.Particles.Live)
        {
            // the level's own smoke (chimneys, fires) rises elsewhere
            if (new Vector2(p.Spawn.Position.X, p.Spawn.Position.Z).Length() > 6f) continue;
            under++;
            Assert.True(p.Spawn.StartColor.B > 0.9f && p.Spawn.StartColor.R > 0.85f, $"dust of {p.Spawn.StartColor} on snow");
        }
        // Without this count the colour check would pass on a loop that skipped every particle.
        Assert.True(under > 5, $"{under} particles under the rotor");
        Assert.True(wash.Dust.B > 0.9f);
    }

    [Fact]
    public void A_crashed_helicopter_burns_on_where_it_fell_and_is_then_gone()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var blast = w.Create(VehicleTemplates.HeliCrashBlast, new Vector3(10, 0, 20), Quaternion.Identity);
        host.StepSeconds(8f);
        // the blast's own fire and smoke are long gone; the heap still burns
        var heap = blast.FindDescendant("burning_heap");
        Assert.NotNull(heap);
        Assert.True(heap!.IsActive);
        int before = w.Particles.Count;
        host.StepSeconds(1f);
        Assert.True(w.Particles.Count > 0 && before > 0, "the heap gives no fire or smoke");
        foreach (var p in w.Particles.Live) Assert.True(Vector3.Distance(new Vector3(10, 0, 20), p.Spawn.Position) < 6f);
        // The steps add up to 8 + 1 + (HeapBurns - 8), one second past the heap's burning time.
        host.StepSeconds(VehicleTemplates.HeapBurns - 8f);
        Assert.True(blast.IsDestroyed, "the heap never goes");
    }
}

/*
 * Runs an enemy_spawner in a small scene built by hand and checks how many soldiers and vehicles
 * it creates, and when. Field builds that scene with templates that log or count whatever the
 * spawner makes, so a test can compare those totals with the spawner's own flags. A typical test
 * constructs Field, calls NextWave to step until a wave is out, then KillAll so that the next may
 * start. The level number, game mode and completion flag are static, so Field resets shared state
 * both before it sets up and when it is disposed.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Tests.Enemies;

namespace Marksman.Game.Tests.Level;

public class SpawnerTests
{
    sealed class Field : IDisposable
    {
        public readonly HeadlessHost Host;
        public enemy_spawner Spawner = null!;
        /// <summary>
        /// Only grows: a killed soldier's log stays in it, so its count is the total ever made,
        /// while Alive counts those still in the world.
        /// </summary>
        public readonly List<MessageLog> Soldiers = new();
        public int Helis, Humvees;

        public Field(int waves, int maxWave, int helis = 0, int humvees = 0, int spawnPoints = 4, int seed = 3)
        {
            LevelFixture.ResetShared();
            GameManager.level_no = 1;
            InGameGUI.Mode = InGameGUI.Playing;
            Host = new HeadlessHost(new HostOptions { Seed = seed });
            var soldier = new Template("wave_soldier", w =>
            {
                var o = w.NewObject("wave_soldier");
                o.Tag = LevelTags.EnemySoldier;
                Soldiers.Add(o.Add<MessageLog>());
                return o;
            });
            // The vehicles get no tag and KillAll removes only soldiers, so they stay in the scene
            // without holding back the next wave.
            var heli = new Template("heli", w => { Helis++; return w.NewObject("heli"); });
            var humvee = new Template("humvee", w => { Humvees++; return w.NewObject("humvee"); });
            Host.World.Scenes.Register("spawn_field", w =>
            {
                var env = w.NewObject("env");
                env.Tag = LevelTags.Env;
                var points = new Placement[spawnPoints];
                for (int i = 0; i < spawnPoints; i++) points[i] = w.NewObject($"spawn_{i}", new Vector3(i * 10f, 0f, 50f), env).Placement;
                env.Add<array_start_pos>(a => a.array_enemy_pos = points);
                var spawnPos = w.NewObject("heli_spawn", new Vector3(0, 30, 80));
                Spawner = w.NewObject("enemy_spawner").Add<enemy_spawner>(s =>
                {
                    // The level number indexes these arrays, so level 1 reads the second entry and
                    // the leading 0 only fills index 0.
                    s.number_of_waves = [0, waves];
                    s.max_number_of_waves = [0, maxWave];
                    s.number_of_helis = [0, helis];
                    s.number_of_humvees = [0, humvees];
                    s.enemy_soldier_prefab = soldier;
                    s.heli_prefab = heli;
                    s.humvee_prefab = humvee;
                    s.heli_start_pos = [spawnPos.Placement];
                    s.start_pos_script = [spawnPos.Placement];
                });
            });
            // Loading runs the scene's factory, which assigns Spawner; until then it is null.
            Host.Load("spawn_field");
        }

        public int Alive => Host.World.Tags.Count(LevelTags.EnemySoldier);

        /// <summary>Steps until the current wave is out, returns its size.</summary>
        public int NextWave()
        {
            int before = Soldiers.Count;
            // The count must have risen in both cases, or the flags left by the previous wave
            // would end the wait at once. The second case covers the last wave.
            Assert.True(Host.StepUntil(() => Spawner.current_wave > 0 && !Spawner.can_gen_enemies && Soldiers.Count > before || Spawner.waves_completed && Soldiers.Count > before, 200));
            return Soldiers.Count - before;
        }

        public void KillAll()
        {
            // Copied to an array first, so that destroying soldiers cannot disturb the collection
            // being walked.
            foreach (var o in Host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) o.Destroy();
            Host.Step();
        }

        public void Dispose() { Host.Dispose(); LevelFixture.ResetShared(); }
    }

    /// <summary>
    /// The upper bound is exclusive but a wave is never below 3: a maximum of 12 allows 3 to 11,
    /// while 2 or 1 still gives exactly 3.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 11)]
    [InlineData(2, 3, 3)]
    [InlineData(1, 3, 3)]
    public void Wave_sizes_stay_in_their_range(int maxWave, int min, int max)
    {
        var sizes = new HashSet<int>();
        using var f = new Field(waves: 40, maxWave: maxWave);
        for (int w = 0; w < 40; w++)
        {
            int n = f.NextWave();
            sizes.Add(n);
            Assert.InRange(n, min, max);
            f.KillAll();
        }
        if (min != max) Assert.True(sizes.Count >= 5, "sizes vary over the range: " + string.Join(",", sizes));
    }

    [Fact]
    public void One_soldier_a_frame_with_alarm_and_spawn_ids_wrapping_over_the_spawn_points()
    {
        using var f = new Field(waves: 1, maxWave: 7, spawnPoints: 4, seed: 11);
        var counts = new List<int>();
        f.Host.StepUntil(() => f.Soldiers.Count > 0, 50);
        // Takes one count per frame, so the differences checked below show how many soldiers each
        // frame added.
        while (!f.Spawner.waves_completed) { counts.Add(f.Soldiers.Count); f.Host.Step(); }
        int n = f.Soldiers.Count;
        for (int i = 1; i < counts.Count; i++) Assert.InRange(counts[i] - counts[i - 1], 0, 1);
        // Assert.Single also proves that each soldier was sent exactly one spawn id.
        var ids = f.Soldiers.Select(s => Assert.Single(s.SpawnIds)).ToArray();
        // With 4 points, a wave of 6 must get ids 0, 1, 2, 3, 0, 1.
        Assert.Equal(Enumerable.Range(0, n).Select(i => i % 4).ToArray(), ids);
        Assert.All(f.Soldiers, s => Assert.Equal(1, s.Alarms));
        Assert.True(GameManager.waves_completed);
    }

    [Fact]
    public void The_next_wave_waits_for_the_last_soldier_and_the_last_heavy_enemy()
    {
        using var f = new Field(waves: 3, maxWave: 4);
        f.NextWave();
        var soldiers = f.Host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray();
        // Starts at 1 to leave one soldier alive, which alone must hold the next wave back.
        for (int i = 1; i < soldiers.Length; i++) soldiers[i].Destroy();
        f.Host.Step(30);
        Assert.Equal(1, f.Spawner.current_wave);
        Assert.False(f.Spawner.can_gen_enemies);
        var heavy = f.Host.World.NewObject("tank");
        heavy.Tag = LevelTags.Enemy;
        soldiers[0].Destroy();
        f.Host.Step(30);
        Assert.False(f.Spawner.can_gen_enemies);
        Assert.Equal(0, f.Alive);
        heavy.Destroy();
        f.Host.Step(2);
        // Within two frames the spawner may be still generating or already have soldiers out, so
        // either counts as started.
        Assert.True(f.Spawner.can_gen_enemies || f.Alive > 0);
    }

    /// <summary>
    /// The arrays hold running totals: 5 helicopters over 3 waves come as 1, 1 and then the
    /// remaining 3, giving 1, 2, 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 1, 2, 2 })]
    [InlineData(5, 3, new[] { 1, 2, 5 })]
    [InlineData(0, 2, new[] { 0, 0 })]
    public void Helicopters_come_one_after_each_wave_and_the_rest_after_the_last(int helis, int waves, int[] afterWave)
    {
        using var f = new Field(waves: waves, maxWave: 3, helis: helis, humvees: helis);
        for (int w = 0; w < waves; w++)
        {
            f.NextWave();
            f.Host.Step(2);
            Assert.Equal(afterWave[w], f.Helis);
            Assert.Equal(afterWave[w], f.Humvees);
            f.KillAll();
        }
    }

    [Fact]
    public void No_waves_reports_all_out_on_the_first_frame_and_creates_nothing()
    {
        using var f = new Field(waves: 0, maxWave: 12, helis: 2);
        f.Host.Step();
        Assert.True(f.Spawner.waves_completed);
        Assert.True(GameManager.waves_completed);
        // The extra frames would reveal anything created late, including the 2 helicopters
        // configured.
        f.Host.Step(60);
        Assert.Empty(f.Soldiers);
        Assert.Equal(0, f.Helis);
    }

    [Fact]
    public void Rocket_allowance_is_the_level_vehicles_plus_the_saved_missiles_and_a_bad_level_gives_3()
    {
        using (var f = new Field(waves: 1, maxWave: 3, helis: 2, humvees: 1))
            Assert.Equal(3, enemy_spawner.max_rockets);
        LevelFixture.ResetShared();
        GameManager.level_no = 9;
        using var host = new HeadlessHost(new HostOptions());
        host.World.Store.WriteInt(ProgressKeys.SavedMissiles, 2);
        host.World.Scenes.Register("s", w => w.NewObject("sp").Add<enemy_spawner>(s => { s.number_of_helis = [0, 1]; s.number_of_humvees = [0, 1]; }));
        host.Load("s");
        // Level 9 lies outside the two-entry arrays, so the fallback of 3 plus the 2 saved
        // missiles gives 5.
        Assert.Equal(5, enemy_spawner.max_rockets);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("problem is with the level number and array in enemy_spawner"));
    }
}

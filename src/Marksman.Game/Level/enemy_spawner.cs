/*
 * Runs the level's enemy releases as a per-frame state machine. OnCreated sets the rocket
 * allowance and OnStarted reads the level's tables and spawn points. OnFrame then alternates
 * between waiting for the field to thin out, which ends in StartWave, and putting out one soldier
 * a frame until WaveDone closes the wave and adds vehicles. can_gen_enemies tells the two states
 * apart, number_to_generate is the countdown and current_wave the progress.
 */
using Marksman.Engine;
using Marksman.Game.Enemies;

namespace Marksman.Game.Level;

/// <summary>Releases the level's waves of foot soldiers, each once the field is clear, one soldier a frame;
/// adds the level's helicopters and armoured vehicles between waves; reports when every wave is out; and
/// works out the level's rocket allowance. The per-level arrays are indexed by the level number.</summary>
public sealed class enemy_spawner : Component
{
    public const string SpawnIdMessage = LevelMessages.MySpawnId;
    public const string VehicleSpawnIdMessage = "set_spawn_id";
    public const string AlarmMessage = LevelMessages.StartShooting;
    public const string WaveSoundMessage = "play_wave_sound";
    /// <summary>Frames the spawner waits before its first look at the field.</summary>
    public const int FirstCheckFrame = 5;

    /// <summary>The level's rocket allowance, with the rockets carried over.</summary>
    public static int max_rockets;

    public int[] number_of_waves = [];
    /// <summary>
    /// Upper bound for the size of a wave, by level number; the count of waves comes from
    /// number_of_waves.
    /// </summary>
    public int[] max_number_of_waves = [];
    public int[] number_of_helis = [];
    public int[] number_of_humvees = [];
    public Template? enemy_soldier_prefab;
    public Template? heli_prefab, humvee_prefab;
    /// <summary>Spawn points of the helicopters and of the armoured vehicles; taken from the environment's
    /// "heli_spawn_pos" and "humvee_spawn_pos" markers when left empty.</summary>
    public Placement[] heli_start_pos = [], start_pos_script = [];
    public int max_heli_start_pos, max_humvee_start_pos;
    public int ran_heli_start_pos, humvee_rand_pos;
    public int heli_generated, humvee_generated;
    /// <summary>
    /// Soldiers that may still be standing when the next wave starts; 0 waits until none is left.
    /// </summary>
    public int min_enemies;
    public array_start_pos? start_positions_script;
    public int max_start_pos;
    public int start_rand;
    /// <summary>
    /// Frames spent waiting. It is not reset between waves, so only the first wave is held back by
    /// FirstCheckFrame.
    /// </summary>
    public int counter;
    public bool can_gen_enemies;
    public bool wave_active;
    public int number_to_generate;
    public int current_wave;
    public int max_waves;
    public int max_of_wave;
    public bool waves_completed;
    public int level_no;
    public InGameGUI? gui_script;

    /// <summary>Soldiers created by the waves so far (for the HUD and tests).</summary>
    public int SoldiersReleased { get; private set; }

    /// <summary>
    /// A level outside the table reads as 0, so it gets no waves or vehicles instead of an index
    /// error.
    /// </summary>
    static int At(int[] table, int level) => level >= 0 && level < table.Length ? table[level] : 0;

    protected override void OnCreated()
    {
        level_no = EnemyLinks.LevelNo;
        if (level_no >= 0 && level_no < number_of_helis.Length && level_no < number_of_humvees.Length)
            max_rockets = number_of_helis[level_no] + number_of_humvees[level_no];
        else
        {
            max_rockets = 3;
            Log("problem is with the level number and array in enemy_spawner");
        }
        World.Store.EnsureInt(ProgressKeys.SavedMissiles, 0);
        gui_script = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        // The HUD gets the figure before carried-over rockets are added: 2 helicopters, 1 armoured
        // vehicle and 4 saved rockets give 3 here and 7 in max_rockets.
        if (gui_script != null) gui_script.total_level_rockets = max_rockets;
        else Log("enemy spawner::: issue in finding ingamegui script");
        max_rockets += World.Store.ReadInt(ProgressKeys.SavedMissiles, 0);
    }

    protected override void OnStarted()
    {
        waves_completed = false;
        can_gen_enemies = false;
        current_wave = 0;
        // game_starter builds the environment in its OnCreated, so the tag is looked up here, in
        // the later start step.
        var env = FindByTag(EnemyLinks.EnvTag);
        start_positions_script = env?.Get<array_start_pos>();
        max_start_pos = start_positions_script?.array_enemy_pos.Length ?? 0;
        max_waves = At(number_of_waves, level_no);
        number_to_generate = max_waves;
        if (level_no > 0 && level_no < max_number_of_waves.Length) max_of_wave = max_number_of_waves[level_no];
        else
        {
            max_of_wave = World.Random.Range(10, 15);
            Log("maximum number of waves is not defined in aray");
        }
        if (heli_start_pos.Length == 0) heli_start_pos = MarkerChain("heli_spawn_pos");
        if (start_pos_script.Length == 0) start_pos_script = MarkerChain("humvee_spawn_pos");
        if (max_heli_start_pos == 0) max_heli_start_pos = heli_start_pos.Length;
        if (max_humvee_start_pos == 0) max_humvee_start_pos = start_pos_script.Length;
    }

    /// <summary>A marker object and its descendants, depth first, as a point list.</summary>
    Placement[] MarkerChain(string tag)
    {
        var head = FindByTag(tag);
        if (head == null) return [];
        var list = new List<Placement>();
        Collect(head, list);
        return list.ToArray();
    }

    static void Collect(SceneObject o, List<Placement> into)
    {
        // Parent before children: a marker A with children B (holding C) and D gives A, B, C, D.
        // The index in this list becomes the spawn id sent to the vehicle.
        into.Add(o.Placement);
        foreach (var c in o.Children) Collect(c, into);
    }

    protected override void OnFrame()
    {
        // game time stands still on the start panel: no wave is counted or released before the start button
        if (InGameGUI.Mode == InGameGUI.BeforeStart) return;
        if (current_wave >= max_waves) { CompleteWaves(); return; }
        if (!can_gen_enemies)
        {
            counter++;
            if (counter < FirstCheckFrame) return;
            if (World.Tags.Count(EnemyLinks.SoldierTag) > min_enemies || World.Tags.Count(EnemyLinks.HeavyEnemyTag) > 0) return;
            StartWave();
            return;
        }
        // The countdown includes 0 and ends at -1: a start value of 2 releases on three frames,
        // and WaveDone runs on the fourth.
        if (number_to_generate >= 0)
        {
            if (wave_active) ReleaseSoldier();
            return;
        }
        WaveDone();
    }

    void StartWave()
    {
        wave_active = true;
        // Draws 1 to max_of_wave - 1, then holds it within 2 to 10: with max_of_wave 12, a 1
        // becomes 2 and an 11 becomes 10.
        number_to_generate = Math.Clamp(max_of_wave <= 1 ? 1 : World.Random.Range(1, max_of_wave), 2, 10);
        start_rand = 0;
        can_gen_enemies = true;
        FindByTag(EnemyLinks.SoundTag)?.SendOptional(WaveSoundMessage);
    }

    void ReleaseSoldier()
    {
        if (enemy_soldier_prefab != null && start_positions_script != null && max_start_pos > 0)
        {
            var point = start_positions_script.array_enemy_pos[start_rand];
            var soldier = Create(enemy_soldier_prefab, point.Position, System.Numerics.Quaternion.Identity);
            soldier.SendOptional(AlarmMessage);
            // The spawn point's index is the id that selects the soldier's walking route, so the
            // order of array_enemy_pos must match the route groups.
            soldier.SendOptional(SpawnIdMessage, start_rand);
            SoldiersReleased++;
        }
        // Counts down even when nothing could be created, so a level without a prefab or points
        // still gets through its waves.
        number_to_generate--;
        start_rand++;
        if (start_rand >= max_start_pos) start_rand = 0;
    }

    void WaveDone()
    {
        can_gen_enemies = false;
        current_wave++;
        // At most one of each vehicle per wave before the last. The count rises even if make_heli
        // returns without creating, which lets the loops below end.
        if (heli_generated < At(number_of_helis, level_no)) { make_heli(); heli_generated++; }
        if (humvee_generated < At(number_of_humvees, level_no)) { make_humvee(); humvee_generated++; }
        if (current_wave < max_waves) return;
        CompleteWaves();
        // The last wave brings out the remainder at once: with 3 waves and 5 helicopters, waves 1
        // and 2 add one each and the third adds three.
        while (heli_generated < At(number_of_helis, level_no)) { make_heli(); heli_generated++; }
        while (humvee_generated < At(number_of_humvees, level_no)) { make_humvee(); humvee_generated++; }
    }

    void CompleteWaves()
    {
        waves_completed = true;
        GameManager.waves_completed = true;
    }

    public void make_heli()
    {
        if (heli_prefab == null || heli_start_pos.Length == 0 || max_heli_start_pos <= 0) return;
        // max_heli_start_pos may exceed the list; the clamp then repeats the last point: 4 with 3
        // points gives 0, 1, 2, 2.
        int i = Math.Min(ran_heli_start_pos, heli_start_pos.Length - 1);
        var heli = Create(heli_prefab, heli_start_pos[i].Position, System.Numerics.Quaternion.Identity);
        heli.SendOptional(SpawnIdMessage, i);
        ran_heli_start_pos++;
        if (ran_heli_start_pos >= max_heli_start_pos) ran_heli_start_pos = 0;
    }

    public void make_humvee()
    {
        if (humvee_prefab == null || start_pos_script.Length == 0 || max_humvee_start_pos <= 0) return;
        int i = Math.Min(humvee_rand_pos, start_pos_script.Length - 1);
        var humvee = Create(humvee_prefab, start_pos_script[i].Position, System.Numerics.Quaternion.Identity);
        humvee.SendOptional(VehicleSpawnIdMessage, i);
        humvee_rand_pos++;
        if (humvee_rand_pos >= max_humvee_start_pos) humvee_rand_pos = 0;
    }

    /// <summary>Schedules one armoured vehicle every 10 s, from a random spawn point.</summary>
    public void invoke_humvees()
    {
        // Only the first vehicle's point is random; later ones take the points that follow in
        // turn.
        if (max_humvee_start_pos > 0) humvee_rand_pos = World.Random.Range(0, max_humvee_start_pos);
        int n = At(number_of_humvees, level_no);
        for (int k = 1; k <= n; k++) CallLater(nameof(make_humvee), 10f * k);
    }

    /// <summary>Schedules one helicopter every 12 s.</summary>
    public void invoke_heli()
    {
        int n = At(number_of_helis, level_no);
        for (int k = 1; k <= n; k++) CallLater(nameof(make_heli), 12f * k);
    }
}

using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Referee of a level run, on the HUD's object beside <see cref="InGameGUI"/>: counts what the
/// player destroyed, checks for the win every 6th frame once the last wave is out, takes the loss from the
/// player's death or a failing path point, and tells the HUD the result 0.4 s after the end.</summary>
public sealed class GameManager : Component
{
    // shared by the whole run (menu, spawner, enemies and HUD read and write them)
    public static int level_no;
    public static int humvee_destroyed;
    public static int heli_destroyed;
    public static int soldier_killed;
    public static bool waves_completed;

    /// <summary>Seconds between the end of the run and the result reaching the HUD.</summary>
    public const float EndDelay = 0.4f;
    const int CheckEvery = 6;

    public int counter;
    public bool is_game_end;
    public int max_humvee;
    public int max_heli;
    public bool game_end_called;
    public bool is_game_status;

    /// <summary>Resets the shared counters, as a fresh process has them (tests, the bench).</summary>
    public static void ResetShared()
    {
        level_no = 0;
        humvee_destroyed = heli_destroyed = soldier_killed = 0;
        waves_completed = false;
    }

    protected override void OnCreated()
    {
        var spawner = FindByTag(LevelTags.EnemySpawner)?.Get<enemy_spawner>();
        if (spawner == null)
        {
            LogError("GameManager: no enemy_spawner found; the level requires no vehicles");
            return;
        }
        max_humvee = At(spawner.number_of_humvees, level_no, "number_of_humvees");
        max_heli = At(spawner.number_of_helis, level_no, "number_of_helis");
    }

    // a level number outside the spawner's table must not stop the run: it requires nothing then
    int At(int[] table, int level, string name)
    {
        if (level >= 0 && level < table.Length) return table[level];
        LogError($"GameManager: level {level} is not in the spawner's {name}; the level requires none");
        return 0;
    }

    protected override void OnStarted()
    {
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        waves_completed = false;
        is_game_end = false;
    }

    protected override void OnFrame()
    {
        if (is_game_end || !waves_completed) return;
        counter++;
        if (counter < CheckEvery) return;
        counter = 0;
        var tags = World.Tags;
        if (tags.Count(LevelTags.EnemySoldier) > 0) return;
        if (humvee_destroyed >= max_humvee && heli_destroyed >= max_heli && waves_completed && tags.Count(LevelTags.Enemy) == 0)
        {
            is_game_end = true;
            is_game_status = true;
            call_game_end();
        }
    }

    /// <summary>The player's health ran out.</summary>
    public void player_dead()
    {
        is_game_status = false;
        call_game_end();
    }

    /// <summary>The craft reached a path point that fails the level.</summary>
    public void game_lost_called()
    {
        is_game_status = false;
        call_game_end();
    }

    /// <summary>Whether the end of the run has started.</summary>
    public bool is_game_ended() => game_end_called;

    public void call_game_end()
    {
        if (game_end_called) return;
        game_end_called = true;
        CallLater(nameof(send_msg_for_game_end), EndDelay);
        var voice = FindByTag(LevelTags.InteractiveSound);
        voice?.Send(is_game_status ? LevelMessages.PlayMissionAccomplished : LevelMessages.PlayGenericMissionFail);
    }

    // the result is the status when this runs, so a death inside the delay still loses the run
    public void send_msg_for_game_end() => Owner.Send(nameof(InGameGUI.game_is_ended), is_game_status);
}

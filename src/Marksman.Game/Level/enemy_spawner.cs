using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>The level's wave spawner (object tagged "enemy_spawner"). This holds the per-level tables the
/// referee and the HUD read, and the level's rocket allowance. The waves themselves come with the enemies;
/// until then a stand-in marks all waves out as soon as play starts, so a level is won by clearing its
/// initial enemies.</summary>
public sealed class enemy_spawner : Component
{
    /// <summary>The level's rocket allowance (helicopters + armoured vehicles, plus the rockets saved from
    /// the last level).</summary>
    public static int max_rockets;

    // per-level tables, indexed by level number (entry 0 unused)
    public int[] number_of_waves = [];
    public int[] max_number_of_waves = [];
    public int[] number_of_helis = [];
    public int[] number_of_humvees = [];

    public int level_no;
    public bool waves_completed;
    public InGameGUI? gui_script;

    protected override void OnCreated()
    {
        level_no = GameManager.level_no == 0 ? 1 : GameManager.level_no;
        if (level_no >= 0 && level_no < number_of_helis.Length && level_no < number_of_humvees.Length)
            max_rockets = number_of_helis[level_no] + number_of_humvees[level_no];
        else
        {
            max_rockets = 3;
            Log("problem is with the level number and array in enemy_spawner");
        }
        var store = World.Store;
        store.EnsureInt(ProgressKeys.SavedMissiles, 0);
        gui_script = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        if (gui_script != null) gui_script.total_level_rockets = max_rockets;
        else Log("enemy spawner::: issue in finding ingamegui script");
        max_rockets += store.ReadInt(ProgressKeys.SavedMissiles, 0);
    }

    protected override void OnStarted() => waves_completed = false;

    // ---- stand-in for the waves (replaced by the real wave release) ----
    protected override void OnFrame()
    {
        if (waves_completed || InGameGUI.Mode != 0) return;
        waves_completed = true;
        GameManager.waves_completed = true;
    }
}

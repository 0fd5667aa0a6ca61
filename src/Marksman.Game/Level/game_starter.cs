using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Craft;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Level;

/// <summary>Builds the selected level when the assault scene is created (environment, craft mode, initial
/// enemies), holds game time still on the start panel, and starts play from its button.</summary>
public sealed class game_starter : Component
{
    bool is_game_started;
    int level_no;
    InGameGUI? gui_script;
    bool once_called;
    SceneObject? ads_obj;

    /// <summary>The level is already laid out in the scene: nothing is built.</summary>
    public bool play_it_is;
    /// <summary>Enemy templates by the element codes of the environments.</summary>
    public Template?[] prefabs_enemy_objs = [];
    /// <summary>Environment of each level by level number (entry 0 unused).</summary>
    public Template?[] env_array = [];
    /// <summary>Where each level's environment goes, by level number; a missing entry is the origin.</summary>
    public EnvironmentPose[] env_array_pos = [];
    public UiText? level_show_text;
    public SceneObject? start_panel;
    public SceneObject? tutorial_panel;
    public SceneObject? tips_panel;
    public SceneObject?[] start_objs = [];
    public SceneObject? player;
    public SceneObject? ingame_native_panel;

    /// <summary>The environment built for this run (null when none was).</summary>
    public SceneObject? Environment { get; private set; }
    /// <summary>The level number this run uses.</summary>
    public int LevelNumber => level_no;

    /// <summary>The level a run opens when <paramref name="asked"/> is asked for among <paramref name="levels"/>
    /// environments (entry 0 unused): the first level for 0 or a number there is no environment for.</summary>
    public static int LevelToOpen(int asked, int levels) => asked <= 0 || asked >= levels ? 1 : asked;

    protected override void OnCreated()
    {
        ingame_native_panel?.Activate(false);
        World.Store.WriteInt(ProgressKeys.Run, 0);
        if (play_it_is) return;

        int l = GameManager.level_no;
        if (l != 0 && LevelToOpen(l, env_array.Length) != l) Log("level number is greater than what we have made");
        l = LevelToOpen(l, env_array.Length);
        GameManager.level_no = l;
        level_no = l;

        if (l >= env_array.Length || env_array[l] is not { } envTemplate) return;
        var at = l < env_array_pos.Length ? env_array_pos[l] : new EnvironmentPose(Vector3.Zero, Quaternion.Identity);
        var rotation = at.Rotation == default ? Quaternion.Identity : at.Rotation;
        var env = Create(envTemplate, at.Position, rotation);
        Environment = env;
        var meta = env.Get<array_start_pos>();
        if (meta == null)
        {
            LogError($"game_starter: the environment of level {l} has no array_start_pos; no enemies are placed");
            return;
        }

        SetCraftMode(meta.is_static);
        PlaceInitialEnemies(meta);
    }

    void SetCraftMode(bool isStatic)
    {
        if (player == null) return;
        if (player.Get<bird_movement_1>() is { } path) path.Enabled = !isStatic;
        if (player.Get<heli_static_movement>() is { } post) post.Enabled = isStatic;
    }

    void PlaceInitialEnemies(array_start_pos meta)
    {
        var points = meta.array_enemy_pos;
        var codes = meta.level_elements;
        if (codes.Length == 0) return;
        if (points.Length == 0)
        {
            LogError("game_starter: the environment has no spawn points; no initial enemies are placed");
            return;
        }
        int s = World.Random.Range(0, points.Length);
        // an active soldier's attack group is fixed where it stands in the level; placed from the table,
        // each takes the next group of the environment
        int activeGroups = FindByTag(EnvironmentNames.DestPosActive)?.Get<array_class_of_trans>()?.class_of_trans_array.Length ?? 0;
        int activePlaced = 0;
        foreach (int c in codes)
        {
            if (c < 0 || c >= prefabs_enemy_objs.Length || prefabs_enemy_objs[c] is not { } template)
            {
                Log("see your input regarding generation of the enemies");
                continue;
            }
            var enemy = Create(template, points[s].Position, Quaternion.Identity);
            if (c == 0) enemy.Send(LevelMessages.MySpawnId, s);
            else if (activeGroups > 0 && enemy.Get<Enemies.enemy_attacking_active_sol>() is { } active)
                active.my_spawn_id_is = activePlaced++ % activeGroups;
            s++;
            if (s >= points.Length) s = 0;
        }
    }

    protected override void OnActivated()
    {
        gui_script = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        InGameGUI.Mode = InGameGUI.BeforeStart;
        if (!is_game_started)
        {
            is_game_started = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void OnStarted()
    {
        ads_obj = FindByTag(LevelTags.AdsObj);
        InGameGUI.Mode = InGameGUI.BeforeStart;
        GameManager.soldier_killed = 0;
        // the HUD may have shown the count before this reset (the level before's kills): show the fresh one
        gui_script?.update_soldier_killed();
        foreach (var o in start_objs) o?.Activate(false);
        if (level_show_text != null) level_show_text.Text = GameManager.level_no.ToString(CultureInfo.InvariantCulture);

        var store = World.Store;
        if (store.ReadString(ProgressKeys.WhichCountry) == "Pakistan" && main_menu_1.ignore_country && !once_called
            && read_date_starter.dev_release && ads_obj != null && store.ReadInt(ProgressKeys.PlayingFirstTime, 0) == 0)
            ads_obj.Send(LevelMessages.ShowCbInsStarter);

        Show_Banner();

        if (ads_obj?.Get<Fb_custom_banner>() is { is_loaded_fb_custom_banner: true })
        {
            FindByTag(LevelTags.CustomBanner)?.Send(LevelMessages.CloseBtnBanner);
            FindByTag(LevelTags.CustomBannerTimer)?.Send(LevelMessages.CloseBtnBanner);
        }
    }

    /// <summary>The start panel's button: play begins.</summary>
    public void start_the_game()
    {
        Hide_Banner();
        ingame_native_panel?.Activate(true);
        if (once_called) return;
        once_called = true;

        Time.TimeScale = 1f;
        InGameGUI.Mode = InGameGUI.Playing;

        var tut = FindByTag(LevelTags.TutManager);
        if (tut != null) tut.Send(LevelMessages.CustomStart);
        else Log("tut_manager not found");
        gui_script?.RunRoutine(gui_script.permit_to_fire());

        var voice = FindByTag(LevelTags.InteractiveSound);
        if (voice != null && (World.Random.Range(0, 2) == 0 || GameManager.level_no == 1))
            voice.Send(LevelMessages.PlayKillThemAll);

        foreach (var o in start_objs) o?.Activate(true);
        tips_panel?.Activate(GameManager.level_no == 1);
        start_panel?.Activate(false);
        if (World.Store.ReadInt(ProgressKeys.Tut) != 3) tutorial_panel?.Activate(true);

        Enabled = false;
        InGameGUI.SendToMainCamera(World, LevelMessages.PlayClickSound);
    }

    public void show_ads() => ads_obj?.Send(LevelMessages.StartAd);

    public void Show_Banner()
    {
        if (ads_obj != null && read_date.dev_release) ads_obj.Send(LevelMessages.ShowFbCustomBanner);
    }

    public void Hide_Banner() => ads_obj?.Send(LevelMessages.DisposeCustomBanner);
}

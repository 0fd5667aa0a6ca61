using System.Collections;
using System.Globalization;
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Weapon;

namespace Marksman.Game.Level;

/// <summary>The in-game HUD and the owner of the level's end screens (object tagged "ingamegui", beside
/// <see cref="GameManager"/>): health, armour, kills and consumables during play; pause, resume, restart,
/// home and next; the consumable buttons; and at the end of the run the coin reward, the progress it
/// unlocks and the success or failure panel with its extras.</summary>
public sealed class InGameGUI : Component
{
    // play states of Mode
    public const int BeforeStart = -1, Playing = 0, Paused = 1, Ended = 2;

    /// <summary>Play state: −1 before the start button, 0 playing, 1 paused, 2 level ended. Every value but 0
    /// stops the touch look, the zoom watch and enemy fire.</summary>
    public static int Mode = BeforeStart;

    public const string RateUsLink = links.GooglePlayApp;
    public const string ShareSubject = "Marksman";
    public const string ShareText = "I am clearing the skies in Marksman, the sniper game. Try it: " + RateUsLink;
    /// <summary>Coins the share button gives.</summary>
    public const int ShareReward = 100;

    bool is_game_ended;
    bool game_status;
    int soldier_killed, infantry_units_killed, heli_destroyed;
    int total_coins;
    int player_health;
    int shield_value;
    int level_no;
    /// <summary>Game time when the run began, for the career's best time.</summary>
    float started_at;
    int total_air_strikes, total_medic_packs, total_shields, total_rocket_pack;
    SceneObject? store_controller;
    public int total_level_rockets;
    public int rocket_remaining;
    /// <summary>The rockets the allowance took over from the last level (the rest are this level's own).</summary>
    int carried_in_rockets;
    SceneObject? ads_obj;
    SceneObject? player;
    public bool can_fire;
    public bool should_show_crosshair;
    public bool red_cross_hair;
    bool rate_once;
    bool should_show_rate_us;

    /// <summary>Coins per soldier killed: a random whole number in this range (both ends included).</summary>
    public int kill_coins_min = 3, kill_coins_max = 5;

    // panels and elements set on the HUD template
    public SceneObject? native_panel, adv_obj, rocket_launcher_obj, loading_obj, more_game_panal, store_panel, ingame_penel,
        pause_panel, level_success_panel, level_fail_panel, rate_us_panel, rate_us_check, scrath_panel, share_us_panel,
        share_added_coins, doubled_panel, not_enough_panel, out_of_rockets, armour_label;
    public UiText? air_strike_count, medi_kit_count, health_value_count, enemies_killed_count, armour_value_count,
        double_coins_text, game_end_total_coins, game_end_enimies_killed_count, game_end_headshot_count, rocket_count;
    public UiImage? health_img;

    // read by tests and the other panels
    public int Reward => total_coins;
    public int PlayerHealth => player_health;
    public int ShieldValue => shield_value;
    public bool GameStatus => game_status;
    public bool IsGameEnded => is_game_ended;
    public bool ShouldShowRateUs => should_show_rate_us;
    public int AirStrikes => total_air_strikes;
    public int MedicPacks => total_medic_packs;
    public int Shields => total_shields;
    public int RocketPacks => total_rocket_pack;
    public int KilledAtEnd => soldier_killed;
    public int VehiclesAtEnd => infantry_units_killed;
    public int HelisAtEnd => heli_destroyed;

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends a sound request to the main camera's object, where the sound player sits.</summary>
    public static void SendToMainCamera(World world, string message, bool requireReceiver = true)
    {
        var cam = Camera.Main(world);
        if (cam == null) return;
        if (requireReceiver) cam.Owner.Send(message);
        else cam.Owner.SendOptional(message);
    }

    void ClickSound() => SendToMainCamera(World, LevelMessages.PlayClickSound);

    protected override void OnCreated()
    {
        Mode = Playing;
        player_health = 100;
        if (health_img != null) health_img.FillAmount = 1f;
        player = FindByTag(LevelTags.Player);
        World.Platform.NeverSleep = true;
        World.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        more_game_panal?.Activate(false);
    }

    protected override void OnStarted()
    {
        can_fire = false;
        red_cross_hair = false;
        level_no = GameManager.level_no;
        started_at = Time.GameTime;
        total_level_rockets = enemy_spawner.max_rockets;
        carried_in_rockets = World.Store.ReadInt(ProgressKeys.SavedMissiles, 0);
        store_controller = FindByTag(LevelTags.StoreItemController);
        ads_obj = FindByTag(LevelTags.AdsObj);
        World.Store.EnsureInt(ProgressKeys.VideoWatched, 0);
        update_soldier_killed();
        health_changes(0);
    }

    // ---- play display ----

    /// <summary>Shows health as 100 minus the damage; health above 100 is armour.</summary>
    public void health_changes(int overall_damage)
    {
        int h = 100 - overall_damage;
        if (health_img != null) health_img.FillAmount = Math.Clamp(h / 100f, 0f, 1f);
        int armour = 0;
        if (h > 100) { armour = h - 100; player_health = 100; }
        else player_health = h < 0 ? 0 : h;
        shield_value = armour;
        if (armour > 0)
        {
            armour_label?.Activate(true);
            if (armour_value_count != null) armour_value_count.Text = Num(armour);
        }
        else armour_label?.Activate(false);
        if (health_value_count != null) health_value_count.Text = Num(player_health);
    }

    public void update_soldier_killed()
    {
        if (enemies_killed_count != null) enemies_killed_count.Text = Num(GameManager.soldier_killed);
        if (game_end_enimies_killed_count != null) game_end_enimies_killed_count.Text = enemies_killed_count?.Text ?? Num(GameManager.soldier_killed);
    }

    public void update_rocket_value(int rocket)
    {
        if (rocket > 0) out_of_rockets?.Activate(false);
        if (rocket_count != null) rocket_count.Text = Num(rocket);
    }

    public void rocket_finished() => out_of_rockets?.Activate(true);

    public void rocket_used()
    {
        if (total_rocket_pack > 0) store_controller?.Send(LevelMessages.ConsumeRocket);
    }

    public void deactive_ingame_panel() => ingame_penel?.Activate(false);
    public void activeate_ingame_panel() => ingame_penel?.Activate(true);

    /// <summary>The support items report the counts the player owns.</summary>
    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value, int rocket)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        total_rocket_pack = rocket;
        if (air_strike_count != null) air_strike_count.Text = Num(air_strike_value);
        if (medi_kit_count != null) medi_kit_count.Text = Num(medic_pack_value);
    }

    public void refresh_values() => store_controller?.Send(LevelMessages.CalculateVariableValues);

    public void start_play()
    {
        Time.TimeScale = 1f;
        World.Scenes.Reload();
    }

    // ---- ads ----

    public void Show_Banner()
    {
        native_panel?.Activate(false);
        if (ads_obj != null && read_date.dev_release) ads_obj.Send(LevelMessages.ShowFbCustomBanner);
    }

    public void Hide_Banner()
    {
        native_panel?.Activate(true);
        ads_obj?.Send(LevelMessages.DisposeCustomBanner);
    }

    public void show_ads() => ads_obj?.Send(LevelMessages.StartAd);

    // ---- pause, resume, restart, home, next ----

    public void paused_btn_pressed()
    {
        Show_Banner();
        ingame_penel?.Activate(false);
        pause_panel?.Activate(true);
        more_game_panal?.Activate(true);
        adv_obj?.Activate(true);
        Time.TimeScale = 0f;
        Mode = Paused;
        if (World.Store.ReadString(ProgressKeys.WhichCountry) == "Pakistan" && main_menu_1.ignore_country) show_ads();
        ClickSound();
    }

    public void resume_pressed()
    {
        Hide_Banner();
        Time.TimeScale = 1f;
        Mode = Playing;
        adv_obj?.Activate(false);
        ingame_penel?.Activate(true);
        more_game_panal?.Activate(false);
        pause_panel?.Activate(false);
        ClickSound();
    }

    void LeaveRun()
    {
        Time.TimeScale = 1f;
        loading_obj?.Activate(true);
        game_data.is_game_end = false;
    }

    // the loading panel switches scenes; without one the switch happens here, so the buttons always work
    void LoadScene(string scene)
    {
        if (loading_obj != null && loading_obj.Send(LevelMessages.StartLoading, scene)) return;
        World.Scenes.Load(scene);
    }

    public void restart_btn_pressed()
    {
        LeaveRun();
        if (loading_obj == null || !loading_obj.Send(LevelMessages.StartLoadingLoaded)) World.Scenes.Reload();
        ClickSound();
    }

    public void home_btn_pressed()
    {
        LeaveRun();
        LoadScene(GameSetup.MainMenuScene);
        ClickSound();
    }

    public void next_button_pressed()
    {
        LeaveRun();
        GameManager.level_no++;
        level_no++;
        GameManager1.make_weapon_selection = true;
        LoadScene(GameSetup.MainMenuScene);
    }

    // ---- consumables ----

    void OpenStore(int panel, bool banner)
    {
        if (banner) Show_Banner();
        store_panel?.Activate(true);
        if (store_panel != null)
        {
            store_panel.Send(LevelMessages.OpenStorePanelNo, panel);
            store_panel.Send(LevelMessages.SetPrevPanel, ingame_penel);
        }
        ingame_penel?.Activate(false);
    }

    public void air_strike_pressed()
    {
        if (total_air_strikes > 0)
        {
            store_controller?.Send(LevelMessages.BombardEnemies);
            SendToMainCamera(World, LevelMessages.PlayRequestAirStrike, false);
        }
        else OpenStore(3, true);
    }

    public void medi_kit_pressed()
    {
        if (total_medic_packs > 0) store_controller?.Send(LevelMessages.UseMedicKit);
        else OpenStore(2, true);
    }

    public void rocket_kit_pressed() => OpenStore(1, false);

    public void buy_button_pressed()
    {
        adv_obj?.Activate(false);
        store_panel?.Activate(true);
        store_panel?.Send(LevelMessages.SetPrevPanel, level_fail_panel);
        level_fail_panel?.Activate(false);
        ClickSound();
    }

    public void nec_open()
    {
        if (not_enough_panel != null && !not_enough_panel.IsActiveSelf) not_enough_panel.Activate(true);
    }

    public void coins_add_pressed() => not_enough_panel?.Activate(true);

    // ---- end of the run ----

    /// <summary>The referee's result: won (true) or lost.</summary>
    public void game_is_ended(bool status)
    {
        Show_Banner();
        game_data.is_game_end = true;
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        calculate_scores();
        CallLater(nameof(make_game_end_mode), 1f);
        adv_obj?.Activate(true);
    }

    public void make_game_end_mode() => Mode = Ended;

    public void calculate_scores()
    {
        show_ads();
        soldier_killed = GameManager.soldier_killed;
        infantry_units_killed = GameManager.humvee_destroyed;
        heli_destroyed = GameManager.heli_destroyed;
        int r = World.Random.Range(kill_coins_min, kill_coins_max + 1);
        int k = Gun.head_shot_count;
        int reward = 5 * infantry_units_killed + r * soldier_killed + 10 * heli_destroyed;
        total_coins = reward;

        if (!game_status)
        {
            RecordCareer(0);
            HidePlayPanels();
            level_fail_panel?.Activate(true);
            return;
        }

        var store = World.Store;
        // the unlock, the air strikes and the coins are one result: a crash keeps all of it or none
        using (store.BeginBatch())
        {
            int unlocked = store.ReadInt(ProgressKeys.LevelsUnlocked);
            if (level_no >= unlocked)
            {
                reward *= 2;
                if (unlocked == 9) store.WriteInt(ProgressKeys.AirStrikeCount, store.ReadInt(ProgressKeys.AirStrikeCount) + 3);
                store.WriteInt(ProgressKeys.LevelsUnlocked, unlocked + 1);
            }
            reward += 5 * k;
            total_coins = reward;
            store.WriteInt(ProgressKeys.TotalCoins, store.ReadInt(ProgressKeys.TotalCoins) + reward);
            RecordCareer(reward);
        }

        SendToMainCamera(World, LevelMessages.PlayMissionAccomplishSound, false);
        HidePlayPanels();
        level_success_panel?.Activate(true);
        if (game_end_total_coins != null) game_end_total_coins.Text = Num(total_coins);
        if (game_end_headshot_count != null) game_end_headshot_count.Text = Num(k);
    }

    /// <summary>The run's figures for the career page; inside the level end's batch on a win, so the result
    /// and its figures reach the disk together.</summary>
    void RecordCareer(int coins) => CareerFigures.Add(World.Store, new LevelRunFigures(
        level_no, game_status, Time.GameTime - started_at, player_health, Gun.shots_fired, Gun.shots_hit,
        Gun.head_shot_count, soldier_killed, infantry_units_killed, heli_destroyed, coins));

    void HidePlayPanels()
    {
        ingame_penel?.Activate(false);
        pause_panel?.Activate(false);
        scrath_panel?.Activate(false);
    }

    /// <summary>A rewarded video was watched: the run's reward is paid again.</summary>
    public void reward_video_add_coins()
    {
        var store = World.Store;
        store.WriteInt(ProgressKeys.TotalCoins, store.ReadInt(ProgressKeys.TotalCoins) + total_coins);
        doubled_panel?.Activate(true);
        total_coins *= 2;
        if (double_coins_text != null) double_coins_text.Text = Num(total_coins);
        if (game_end_total_coins != null) game_end_total_coins.Text = Num(total_coins);
    }

    // ---- share ----

    public void share_game()
    {
        World.Store.WriteInt(ProgressKeys.ShareUsPrompt, 1);
        World.Platform.Share(ShareSubject, ShareText);
        share_add_coins();
        share_us_panel?.Activate(false);
        share_added_coins?.Activate(true);
    }

    public void share_add_coins()
    {
        var store = World.Store;
        store.WriteInt(ProgressKeys.TotalCoins, store.ReadInt(ProgressKeys.TotalCoins) + ShareReward);
        total_coins += ShareReward;
        if (game_end_total_coins != null) game_end_total_coins.Text = Num(total_coins);
    }

    public void simple_share() => World.Platform.Share(ShareSubject, ShareText);
    public void share_close_btn() => share_us_panel?.Activate(false);
    public void ok_pressed_doubled() => doubled_panel?.Activate(false);
    public void ok_pressed_share_added_coins() => share_added_coins?.Activate(false);

    // ---- rate us, more games ----

    /// <summary>The success panel's entrance has finished.</summary>
    public void success_effect_completed()
    {
        check_is_heyzap_avail();
        oprn_rate_check();
    }

    public void check_is_heyzap_avail()
    {
        if (GameManager.level_no % 4 != 0 || World.Store.ReadInt(ProgressKeys.RateUsPressed, 0) != 0)
        {
            rate_us_panel?.Activate(false);
            share_us_panel?.Activate(false);
            return;
        }
        should_show_rate_us = true;
        rate_us_panel?.Activate(true);
    }

    public void rate_us_pressed()
    {
        links.Open(World, links.RateLink());
        ClickSound();
    }

    public void oprn_rate_check()
    {
        if (GameManager.level_no != 3 || rate_once) return;
        rate_once = true;
        rate_us_check?.Activate(true);
    }

    public void open_more_games() => links.Open(World, links.more_games_link1);

    // ---- rockets and firing ----

    /// <summary>Carries the rockets the launcher did not fire over into the next level: never more than
    /// were carried in or than this level gave of its own, so replaying a level cannot pile them up.</summary>
    public void check_for_rockets()
    {
        int own = Math.Max(0, total_level_rockets - carried_in_rockets);
        World.Store.WriteInt(ProgressKeys.SavedMissiles, Math.Clamp(rocket_remaining, 0, Math.Max(carried_in_rockets, own)));
    }

    /// <summary>Firing is allowed 0.3 s of game time after the start button.</summary>
    public IEnumerator permit_to_fire()
    {
        yield return Wait.Seconds(0.3f);
        can_fire = true;
    }
}

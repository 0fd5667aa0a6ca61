using System.Collections;
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Audio;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The main menu's panel flow: home, settings, mission and level selection, the weapon panel and
/// the store, the rate and exit prompts, outgoing links and sharing. Scenes change only through the loading
/// panel. Panels are shown and hidden by activating their objects.</summary>
public partial class main_menu_1
{
    public SceneObject? native_panel;
    /// <summary>The house banner strip; it shows another banner on every panel change.</summary>
    public SceneObject? banner_go;
    public SceneObject? level_selection_panel, setting_menu_panel, main_menu_panel, mission_selection_panel, Weapon_Selection,
        rate_us_panel, adv_panel, store_panel, store_panel_play, nec_panel;
    /// <summary>The loading panel, used to start a level when the menu has no weapon panel.</summary>
    public SceneObject? loading_panel;
    /// <summary>Home-screen decorations hidden when the player leaves the home panel.</summary>
    public SceneObject?[] anim = [];
    /// <summary>The prompt that asks, on exit, whether the player wants to rate the game.</summary>
    public SceneObject? want_to_rate;

    public static readonly Rgba OnTint = new(0f, 0f, 1f), OffTint = Rgba.White;

    bool isMusicMute, isSoundMute;
    int level_no;
    int levels_unlocked = 1;
    SceneObject? ads_obj;
    bool once;

    public int LevelNo => level_no;
    /// <summary>The level a new player may start.</summary>
    public const int FirstUnlockedLevel = 1;
    public int LevelsUnlocked => levels_unlocked;
    public bool MusicMuted => isMusicMute;
    public bool SoundMuted => isSoundMute;

    protected override void OnCreated()
    {
        game_data.is_game_end = false;
    }

    protected override void OnStarted()
    {
        var store = World.Store;
        isMusicMute = store.ReadString(ProgressKeys.Music) == "yes";
        isSoundMute = store.ReadString(ProgressKeys.Sound) == "yes";
        store.EnsureInt(ProgressKeys.LevelsUnlocked, FirstUnlockedLevel);
        store.EnsureInt(ProgressKeys.YesNoRateUs, -1);
        levels_unlocked = store.ReadInt(ProgressKeys.LevelsUnlocked);

        if (GameManager1.make_weapon_selection)
        {
            GameManager1.make_weapon_selection = false;
            main_menu_panel?.Activate(false);
            level_selection_panel?.Activate(true);
        }
        else adv_panel?.Activate(true);

        ads_obj = FindByTag(FrontEndMessages.AdsObjTag);
        World.Platform.NeverSleep = true;
        World.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        banner_go?.Activate(true);
        ReRoll();
        CallLater(nameof(Show_Banner), 1f);
        RunRoutine(NativeCheck());
        CloseHouseBannersIfNetworkLoaded();
    }

    IEnumerator NativeCheck()
    {
        yield return null;
        yield return null;
        if (World.Store.ReadString(ProgressKeys.WhichCountry) == "Pakistan" && !ignore_country) native_panel?.Activate(false);
    }

    void CloseHouseBannersIfNetworkLoaded()
    {
        if (ads_obj?.Get<Fb_custom_banner>() is not { is_loaded_fb_custom_banner: true }) return;
        FindByTag(FrontEndMessages.CustomBannerTag)?.Send(FrontEndMessages.CloseBtnBanner);
        FindByTag(FrontEndMessages.CustomBannerTimerTag)?.Send(FrontEndMessages.CloseBtnBanner);
    }

    void ReRoll() => banner_go?.SendOptional(FrontEndMessages.ScreenChange);

    /// <summary>The button click sound, played by the main camera.</summary>
    public void Click()
    {
        var cam = Camera.Main(World);
        cam?.Owner.Send(FrontEndMessages.Click);
    }

    void HideAnims()
    {
        for (int i = 0; i < anim.Length; i++) anim[i]?.Activate(false);
    }

    // ---- panel flow ----

    public void play_btn_presssed()
    {
        Show_Banner();
        ReRoll();
        main_menu_panel?.Activate(false);
        adv_panel?.Activate(false);
        level_selection_panel?.Activate(true);
        Click();
        HideAnims();
    }

    public void setting_btn_pressed()
    {
        ReRoll();
        main_menu_panel?.Activate(false);
        setting_menu_panel?.Activate(true);
        Click();
        HideAnims();
    }

    public void back_of_setting_pressed()
    {
        ReRoll();
        setting_menu_panel?.Activate(false);
        main_menu_panel?.Activate(true);
        Click();
    }

    public void mission_btn_pressed(int mission_no1)
    {
        mission_no = mission_no1;
        mission_selection_panel?.Activate(false);
        level_selection_panel?.Activate(true);
        Click();
    }

    public void back_of_mission_pressed()
    {
        ReRoll();
        main_menu_panel?.Activate(true);
        adv_panel?.Activate(true);
        mission_selection_panel?.Activate(false);
        Click();
    }

    public void level_btn_pressed(int level_no_pressed)
    {
        level_no = level_no_pressed;
        GameManager.level_no = level_no_pressed;
        if (Weapon_Selection != null)
        {
            // the panel may have been opened from home last time: its back returns here now
            Weapon_Selection.Get<weapon_selection>()?.set_prev_panel(level_selection_panel);
            Weapon_Selection.Activate(true);
            level_selection_panel?.Activate(false);
        }
        else start_level();
        Click();
    }

    /// <summary>Loads the level scene through the loading panel (the store's play button in the menu).</summary>
    public void start_level()
    {
        if (loading_panel == null) { World.Scenes.Load(GameSetup.AssaultScene); return; }
        loading_panel.Activate(true);
        loading_panel.Send(LevelMessages.StartLoading, GameSetup.AssaultScene);
    }

    /// <summary>Home's weapons button: the weapon panel with its back to home. Its next button goes on to
    /// the store and the level, so the level is the furthest one open, the one home advertises.</summary>
    public void weapons_btn_pressed()
    {
        if (Weapon_Selection == null) return;
        ReRoll();
        level_no = Math.Clamp(levels_unlocked, 1, mission_sel_locking.Missions * mission_sel_locking.levels_in_mission);
        GameManager.level_no = level_no;
        Weapon_Selection.Get<weapon_selection>()?.set_prev_panel(main_menu_panel);
        main_menu_panel?.Activate(false);
        HideAnims();
        Weapon_Selection.Activate(true);
        Click();
    }

    public void back_of_level_selection_pressed()
    {
        ReRoll();
        level_selection_panel?.Activate(false);
        main_menu_panel?.Activate(true);
        Click();
    }

    // ---- settings ----

    public void music_clicked_on(UiImage b1) => SetMusic(b1, false);
    public void music_clicked_off(UiImage b1) => SetMusic(b1, true);
    public void sound_clicked_on(UiImage b1) => SetSound(b1, false);
    public void sound_clicked_off(UiImage b1) => SetSound(b1, true);

    void SetMusic(UiImage? b1, bool mute)
    {
        if (b1 != null) b1.Color = mute ? OffTint : OnTint;
        Click();
        World.Store.WriteString(ProgressKeys.Music, mute ? "yes" : "no");
        isMusicMute = mute;
        GameManager1.isMusicMute = mute;
    }

    void SetSound(UiImage? b1, bool mute)
    {
        if (b1 != null) b1.Color = mute ? OffTint : OnTint;
        Click();
        World.Store.WriteString(ProgressKeys.Sound, mute ? "yes" : "no");
        isSoundMute = mute;
        GameManager1.isSoundMute = mute;
    }

    // ---- store and not-enough-coins ----

    public void store_open(bool play_button_active)
    {
        ReRoll();
        store_panel?.Activate(true);
        store_panel_play?.Activate(play_button_active);
        HandOver(FrontEndMessages.StoreTag, main_menu_panel, setting_menu_panel, level_selection_panel, nec_panel);
        Click();
    }

    public void nec_open()
    {
        ReRoll();
        nec_panel?.Activate(true);
        HandOver(FrontEndMessages.NecTag, main_menu_panel, setting_menu_panel, level_selection_panel, store_panel);
        Click();
    }

    /// <summary>Hides each open candidate and tells the receiver to return there; the last one told wins.</summary>
    void HandOver(string receiverTag, SceneObject? a, SceneObject? b, SceneObject? c, SceneObject? d)
    {
        var receiver = FindByTag(receiverTag);
        HandOver(receiver, a);
        HandOver(receiver, b);
        HandOver(receiver, c);
        HandOver(receiver, d);
    }

    static void HandOver(SceneObject? receiver, SceneObject? panel)
    {
        if (panel == null || !panel.IsActive) return;
        receiver?.Send(FrontEndMessages.SetPrevPanel, panel);
        panel.Activate(false);
    }

    // ---- links, sharing, rate and exit ----

    public void rate_us_btn_pressed()
    {
        links.Open(World, links.rate_us_link);
        Click();
    }

    public void more_game_pressed()
    {
        links.Open(World, links.more_games_link1);
        Click();
    }

    public void open_more_games1() => links.Open(World, links.more_games_link1);

    /// <summary>The game's own privacy policy, in its panel.</summary>
    public void privacy() => privacy_panel.Open(World);

    public void share_game()
    {
        var share = World.FindComponents<Share>();
        if (share.Count > 0) share[0].share_game();
    }

    public void exit()
    {
        rate_us_panel?.Activate(true);
        Click();
    }

    public void exit_rate()
    {
        int answer = World.Store.ReadInt(ProgressKeys.YesNoRateUs);
        if (!once && answer == -1)
        {
            want_to_rate?.Activate(true);
            once = true;
            return;
        }
        if (answer == 1) rate_us_panel?.Activate(true);
        else quit();
    }

    public void yes_or_no(int temp)
    {
        if (temp == 0)
        {
            want_to_rate?.Activate(false);
            World.Store.WriteInt(ProgressKeys.YesNoRateUs, 0);
            quit();
        }
        else if (temp == 1)
        {
            want_to_rate?.Activate(false);
            World.Store.WriteInt(ProgressKeys.YesNoRateUs, 1);
            rate_us_panel?.Activate(true);
        }
    }

    public void show_pop_up() => rate_us_panel?.Activate(true);

    public void quit() => World.Platform.Quit();

    // ---- banners ----

    public void Show_Banner()
    {
        if (ads_obj != null && read_date.dev_release) ads_obj.Send(FrontEndMessages.ShowFbCustomBanner);
        CloseHouseBannersIfNetworkLoaded();
    }

    public void Hide_Banner()
    {
        ads_obj?.Send(FrontEndMessages.DisposeCustomBanner);
    }
}

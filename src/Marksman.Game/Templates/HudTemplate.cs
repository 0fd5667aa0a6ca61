/*
 * Builds the in-game HUD as one tree under a canvas object and returns the pieces that other code
 * still has to fill or wire. HudTemplate.Build goes through the play bar, the start, tips and
 * tutorial panels, the pause, success and failure panels and the overlays, with later steps taking
 * references to objects made earlier. A single InGameGUI component then receives the panels and
 * texts, and after that the clicks are bound. TutorialSteps, SuccessStars, Row and Notice build
 * the smaller groups and give back what Build has to pass on. Panels meant for a later moment are
 * deactivated as soon as they are complete.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The parts of a built HUD that the scene wires to other components.</summary>
public sealed class HudParts
{
    /// <summary>The canvas object tagged "ingamegui", carrying <see cref="InGameGUI"/>.</summary>
    public SceneObject Root = null!;
    /// <summary>
    /// Null until HudTemplate.Build has made the panels, like the other references here; Build sets
    /// all of them before it returns.
    /// </summary>
    public InGameGUI Gui = null!;
    /// <summary>
    /// They are handed over in different states: the start panel is active, while the tips and
    /// tutorial panels are hidden and wait for someone to show them.
    /// </summary>
    public SceneObject StartPanel = null!, TipsPanel = null!, TutorialPanel = null!, NativePanel = null!;
    public UiText LevelText = null!;
    /// <summary>
    /// Build gives it the Confirm key but no click handler, so what a press does is up to the code
    /// that holds these parts.
    /// </summary>
    public UiButton StartButton = null!;
    /// <summary>The air strike, medic kit and rocket buttons, in the order of the number keys.</summary>
    public UiButton[] ItemButtons = [];
    /// <summary>The rocket button; the scene binds it to the launcher it builds.</summary>
    public UiButton RocketButton = null!;
}

/// <summary>The in-game HUD on its own canvas, laid out for 1280 x 720 landscape with anchored rectangles so
/// it keeps its corners on any window: the play bar (health, armour, kills, consumables, pause), the start
/// panel, the pause panel, the success and failure panels with their extras. The
/// weapon's own controls (fire, zoom, reload, switch) sit bottom right and bottom left on the weapon's
/// canvas, so the play bar keeps to the top and the left edge.</summary>
public static class HudTemplate
{
    public const int SortOrder = 10;

    static readonly Rgba Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Rgba StartDim = new(0f, 0f, 0f, 0.25f);
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.92f);
    /// <summary>
    /// Its alpha, 0.7, is also the value the tips strip fades to, so a change here shows in both
    /// places.
    /// </summary>
    static readonly Rgba BarBack = new(0.05f, 0.05f, 0.05f, 0.7f);
    static readonly Rgba ButtonColor = new(0.16f, 0.2f, 0.24f, 0.85f);
    static readonly Rgba GoColor = new(0.12f, 0.5f, 0.22f, 0.95f);
    static readonly Rgba Success = new(0.45f, 1f, 0.45f);
    static readonly Rgba Failure = new(1f, 0.35f, 0.3f);

    public static HudParts Build(World world)
    {
        var parts = new HudParts();
        var root = world.NewObject("ingamegui");
        root.Tag = LevelTags.Hud;
        root.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        parts.Root = root;

        // ---- play bar ----
        var bar = Stretch(world, "ingame_penel", root);
        var healthBox = Box(world, "health", bar, TopLeft, new Vector2(20, -20), new Vector2(320, 40), BarBack);
        Label(world, "health_caption", healthBox, "HP", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 36), 24, TextAlign.Left);
        var fillBack = Box(world, "health_bar", healthBox, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(200, 20), new Rgba(0.25f, 0.05f, 0.05f, 0.9f));
        var fill = Stretch(world, "health_fill", fillBack);
        // The image is filled horizontally over the dark red box behind it, so a lower fill
        // uncovers that box while the rectangle keeps its size. InGameGUI gets this image as
        // health_img.
        var healthImg = fill.Add<UiImage>(i => { i.Color = new Rgba(0.2f, 0.85f, 0.3f); i.Fill = FillMethod.Horizontal; i.RaycastTarget = false; });
        var healthValue = Label(world, "health_value_count", healthBox, "100", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(60, 36), 26, TextAlign.Right);

        var armour = Box(world, "armour_label", bar, TopLeft, new Vector2(20, -66), new Vector2(200, 34), BarBack);
        Label(world, "armour_caption", armour, "ARMOUR", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(120, 30), 22, TextAlign.Left);
        var armourValue = Label(world, "armour_value_count", armour, "0", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(60, 30), 24, TextAlign.Right);
        // The whole box starts hidden. InGameGUI receives both the box and the number inside it,
        // so it can fill the number before showing the box.
        armour.Activate(false);

        var kills = Box(world, "kills", bar, Top, new Vector2(0, -20), new Vector2(230, 44), BarBack);
        Label(world, "kills_caption", kills, "KILLS", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(110, 40), 24, TextAlign.Left);
        var killsValue = Label(world, "enemies_killed_count", kills, "0", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(80, 40), 30, TextAlign.Right);

        // The resume button carries Pause and Back as well, so the same key can open the pause
        // panel and close it.
        var pause = Button(world, "pause_btn", bar, "II", TopRight, new Vector2(-20, -20), new Vector2(72, 72), ButtonColor).OnKeys(InputButtons.Pause, InputButtons.Back);

        // The three item buttons sit at y 110, 10 and -90; being 84 high, they leave 16 units
        // between them. Each count is a child of its button's object, so it moves and hides along
        // with the button.
        var air = Button(world, "air_strike_btn", bar, "AIR STRIKE", Left, new Vector2(20, 110), new Vector2(130, 84), ButtonColor, 20, true);
        var airCount = Label(world, "air_strike_count", air.Owner, "0", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(100, 30), 26, TextAlign.Bottom, pivot: new Vector2(0.5f, 0));
        var medic = Button(world, "medi_kit_btn", bar, "MEDIC KIT", Left, new Vector2(20, 10), new Vector2(130, 84), ButtonColor, 20, true);
        var medicCount = Label(world, "medi_kit_count", medic.Owner, "0", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(100, 30), 26, TextAlign.Bottom, pivot: new Vector2(0.5f, 0));
        var rocket = Button(world, "rocket_kit_btn", bar, "ROCKETS", Left, new Vector2(20, -90), new Vector2(130, 84), ButtonColor, 20, true);
        var rocketCount = Label(world, "rocket_count", rocket.Owner, "0", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(100, 30), 26, TextAlign.Bottom, pivot: new Vector2(0.5f, 0));
        var outOfRockets = Label(world, "out_of_rockets", bar, "OUT OF ROCKETS", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 50), 34);
        outOfRockets.Get<UiText>()!.Color = Failure;
        outOfRockets.Add<BlinkingText>();
        outOfRockets.Activate(false);
        // Only a rectangle, 320 x 50 at the bottom centre, with no image, so it draws nothing
        // itself. It goes both to InGameGUI and to the returned parts.
        var native = world.NewObject("native_panel", root);
        native.Add<UiRect>(r => r.At(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(320, 50), new Vector2(0.5f, 0)));

        // ---- start panel ----
        // a light dim and a low strip along the top: the base the player is about to attack shows behind it
        var start = Stretch(world, "start_panel", root, StartDim);
        var startBox = Box(world, "start_box", start, Top, new Vector2(0, -20), new Vector2(780, 150), PanelColor);
        Label(world, "level_caption", startBox, "LEVEL", TopLeft, new Vector2(24, -12), new Vector2(170, 36), 28);
        var levelText = Label(world, "level_show_text", startBox, "1", TopLeft, new Vector2(24, -46), new Vector2(170, 90), 72).Get<UiText>()!;
        levelText.Color = Gold;
        Label(world, "mission_caption", startBox, "Clear every enemy to win.", Centre, new Vector2(-25, 0), new Vector2(330, 40), 22);
        startBox.Add<popup_scaling>(p => p.initial_scale_factor = 0.5f);
        var startBtn = Button(world, "start_btn", startBox, "START", Right, new Vector2(-24, 0), new Vector2(230, 90), GoColor, 36).OnKeys(InputButtons.Confirm);
        // every message takes the same place under the kill count, one at a time, clear of every control
        var tips = Box(world, "tips_panel", root, Top, new Vector2(0, -80), new Vector2(820, 48), BarBack);
        tips.Get<UiImage>()!.RaycastTarget = false;
        var tipsText = Label(world, "tips_text", tips, "Drag to look around, zoom in and fire at the soldiers.", Centre, Vector2.Zero, new Vector2(800, 44), 21);
        tipsText.Add<scheme_text>(t => { t.drag_key = "tips_text"; t.mouse_key = "tips_text_mouse"; });
        // The fade ends at the strip's own alpha of 0.7 and not at 1, so the tips end up as
        // see-through as the other strips.
        tips.Add<curve_fadeout_image>(f => { f.initial_offset = 0f; f.final_offset = BarBack.A; f.speed = 0.8f; });
        tips.Add<diable_after>(d => d.disable_after = 8f);
        tips.Activate(false);
        var tutorial = Stretch(world, "tutorial_panel", root);
        var banner = Box(world, "tutorial_banner", tutorial, Top, new Vector2(0, -80), new Vector2(520, 44), BarBack);
        banner.Get<UiImage>()!.RaycastTarget = false;
        Label(world, "tutorial_text", banner, "Destroy every enemy on the field.", Centre, Vector2.Zero, new Vector2(500, 40), 22);
        banner.Add<diable_after>(d => d.disable_after = 6f);
        // The steps are built inside the tutorial panel, so hiding that panel on the next line
        // hides them whatever their own state is.
        var steps = TutorialSteps(world, tutorial);
        tutorial.Activate(false);
        // The list holds five messages: three tutorial steps at y -72, then the banner and the
        // tips at -80. They would overlap if shown together, so a new message placed in that strip
        // has to be added here as well.
        root.Add<message_slot>(m => { m.messages = [.. steps, banner, tips]; m.play_bar = bar; });

        // ---- pause panel ----
        var pausePanel = Stretch(world, "pause_panel", root, Dim);
        // the play buttons on the left, the look settings on the right
        var pauseBox = Box(world, "pause_box", pausePanel, Centre, Vector2.Zero, new Vector2(1000, 420), PanelColor);
        Label(world, "pause_title", pauseBox, "PAUSED", Top, new Vector2(0, -30), new Vector2(400, 56), 44);
        pauseBox.Add<popup_scaling>(p => p.initial_scale_factor = 0.6f);
        // Besides the two keys it shares with the pause button it answers to Confirm, which makes
        // resuming the default choice of this panel.
        var resume = Button(world, "resume_btn", pauseBox, "RESUME", Centre, new Vector2(-290, 50), new Vector2(300, 70), GoColor, 30).OnKeys(InputButtons.Pause, InputButtons.Back, InputButtons.Confirm);
        var pauseRestart = Button(world, "pause_restart_btn", pauseBox, "RESTART", Centre, new Vector2(-290, -35), new Vector2(300, 70), ButtonColor, 30);
        var pauseHome = Button(world, "pause_home_btn", pauseBox, "HOME", Centre, new Vector2(-290, -120), new Vector2(300, 70), ButtonColor, 30);
        LookSettingsRows.Build(world, pauseBox, 180, 60, 80);
        // Parented to the panel and not to the box, so it stays out of the box's pop-up scaling.
        // There is no separate panel behind it: InGameGUI's more_game_panal is this button's own
        // object.
        var moreGames = Button(world, "more_game_panal", pausePanel, "MORE GAMES", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(260, 56), ButtonColor, 24);
        pausePanel.Activate(false);
        var adv = world.NewObject("adv_obj", root);
        adv.Add<UiRect>(r => r.Stretch());
        adv.Activate(false);

        // ---- success panel ----
        var win = Stretch(world, "level_success_panel", root, Dim);
        var winBox = Box(world, "success_box", win, Centre, new Vector2(0, 20), new Vector2(640, 470), PanelColor);
        var winTitle = Label(world, "success_title", winBox, "MISSION ACCOMPLISHED", Top, new Vector2(0, -28), new Vector2(600, 56), 42).Get<UiText>()!;
        winTitle.Color = Success;
        var winKills = Row(world, winBox, "Enemies killed", "game_end_enimies_killed_count", 120);
        var winHeads = Row(world, winBox, "Head shots", "game_end_headshot_count", 70);
        var winCoins = Row(world, winBox, "Coins earned", "game_end_total_coins", 20);
        winCoins.Color = Gold;
        // Must exist before the slide below, which names the stars as its next object.
        // Success_animator receives the same object as its level_obj.
        var stars = SuccessStars(world, winBox);
        // the panel drops in from above; its arrival starts the rate-us decision
        winBox.Add<curveMove>(m => { m.quickSlideDistance = new Vector3(0, 520, 0); m.effect_completed_msg = true; m.next_obj = [stars]; });
        var winHome = Button(world, "success_home_btn", winBox, "HOME", new Vector2(0.5f, 0), new Vector2(-200, 30), new Vector2(170, 70), ButtonColor, 28);
        var winRestart = Button(world, "success_restart_btn", winBox, "REPLAY", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(170, 70), ButtonColor, 28);
        var winNext = Button(world, "success_next_btn", winBox, "NEXT", new Vector2(0.5f, 0), new Vector2(200, 30), new Vector2(170, 70), GoColor, 28).OnKeys(InputButtons.Confirm);
        // This strip and the notices that follow are children of the full panel, so the box's
        // slide does not carry them, yet they vanish when the panel is hidden.
        var share = Box(world, "share_us_panel", win, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(560, 70), BarBack);
        Label(world, "share_text", share, "Share the game: +100 coins", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(330, 50), 22, TextAlign.Left);
        var shareBtn = Button(world, "share_btn", share, "SHARE", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(130, 50), GoColor, 24);
        var shareClose = Button(world, "share_close_btn", share, "X", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(44, 44), ButtonColor, 22, pivot: new Vector2(1, 0.5f)).OnKeys(InputButtons.Back);
        // Notice hands its close button back through the out parameter; what closing does is bound
        // further down, once the component that handles it exists.
        var rate = Notice(world, win, "rate_us_panel", "Enjoying Marksman? Rate us!", out var rateClose);
        var rateBtn = Button(world, "rate_us_btn", rate, "RATE", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(180, 56), GoColor, 26);
        var rateCheck = Notice(world, win, "rate_us_check", "Do you like the game so far?", out var rateCheckClose);
        var doubled = Notice(world, win, "doubled_panel", "Reward doubled!", out var doubledOk);
        var doubledText = Label(world, "double_coins_text", doubled, "0", Centre, new Vector2(0, 10), new Vector2(200, 50), 40).Get<UiText>()!;
        doubledText.Color = Gold;
        var shareAdded = Notice(world, win, "share_added_coins", "Thanks for sharing: +100 coins", out var shareAddedOk);
        // Tips and banner go away by themselves only after 8 and 6 seconds, so a quick win could
        // still find them on screen. They are therefore listed here as objects to disable.
        win.Add<Success_animator>(a => { a.disable = [tips, banner]; a.level_obj = stars; });
        win.Activate(false);

        // ---- failure panel ----
        var lose = Stretch(world, "level_fail_panel", root, Dim);
        var loseBox = Box(world, "fail_box", lose, Centre, Vector2.Zero, new Vector2(600, 400), PanelColor);
        // The sign is the opposite of the success box's 520, so this box comes up from below.
        loseBox.Add<curveMove>(m => m.quickSlideDistance = new Vector3(0, -480, 0));
        var loseTitle = Label(world, "fail_title", loseBox, "MISSION FAILED", Top, new Vector2(0, -28), new Vector2(560, 56), 44).Get<UiText>()!;
        loseTitle.Color = Failure;
        Label(world, "fail_hint", loseBox, "Stock up on medic kits and try again.", Centre, new Vector2(0, 40), new Vector2(560, 40), 24);
        var loseHome = Button(world, "fail_home_btn", loseBox, "HOME", new Vector2(0.5f, 0), new Vector2(-190, 34), new Vector2(170, 70), ButtonColor, 28);
        // Confirm goes to the button that carries the run on, as it does with NEXT on the success
        // panel.
        var loseRestart = Button(world, "fail_restart_btn", loseBox, "RETRY", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(170, 70), GoColor, 28).OnKeys(InputButtons.Confirm);
        var loseBuy = Button(world, "fail_buy_btn", loseBox, "STORE", new Vector2(0.5f, 0), new Vector2(190, 34), new Vector2(170, 70), ButtonColor, 28);
        lose.Activate(false);

        // ---- overlays: cracked screen, store, not enough coins (the scene adds the loading panel) ----
        var scratch = Stretch(world, "scrath_panel", root, new Rgba(0.6f, 0.05f, 0.05f, 0.35f));
        // The overlay covers the whole screen during play. If it took raycasts, it would swallow
        // the drags and presses meant for the controls under it.
        scratch.Get<UiImage>()!.RaycastTarget = false;
        scratch.Activate(false);
        // Parented to the root, unlike the notices of the success panel, so it can appear
        // whichever panel is open.
        var notEnough = Notice(world, root, "not_enough_panel", "Not enough coins", out var notEnoughOk);
        // the store finds the loading panel the scene adds
        var store = StorePanelTemplate.Build(world, root, null, inGame: true).Root;

        // The setup below passes direct references, so the component can only be added once all
        // these objects exist. A panel added to the HUD later has to be assigned here too, or its
        // field keeps its default.
        var gui = root.Add<InGameGUI>(g =>
        {
            g.native_panel = native; g.adv_obj = adv; g.more_game_panal = moreGames.Owner;
            g.store_panel = store; g.ingame_penel = bar; g.pause_panel = pausePanel; g.level_success_panel = win;
            g.level_fail_panel = lose; g.rate_us_panel = rate; g.rate_us_check = rateCheck; g.scrath_panel = scratch;
            g.share_us_panel = share; g.share_added_coins = shareAdded; g.doubled_panel = doubled; g.not_enough_panel = notEnough;
            g.out_of_rockets = outOfRockets; g.armour_label = armour;
            g.air_strike_count = airCount.Get<UiText>(); g.medi_kit_count = medicCount.Get<UiText>();
            g.health_value_count = healthValue.Get<UiText>(); g.enemies_killed_count = killsValue.Get<UiText>();
            g.armour_value_count = armourValue.Get<UiText>(); g.double_coins_text = doubledText; g.game_end_total_coins = winCoins;
            g.game_end_enimies_killed_count = winKills; g.game_end_headshot_count = winHeads; g.rocket_count = rocketCount.Get<UiText>();
            g.health_img = healthImg;
        });
        parts.Gui = gui;
        KillReplayTemplate.Build(world, root, winBox, win);

        // every way out of the run carries the unfired rockets over first
        foreach (var leave in new[] { pauseRestart, pauseHome, winHome, winRestart, winNext, loseHome, loseRestart })
            leave.Click.Add(gui, nameof(InGameGUI.check_for_rockets));
        // Handlers are bound by method name. With nameof the compiler catches a renamed or removed
        // method, but it does not check here that the parameters still fit a click.
        pause.Click.Add(gui, nameof(InGameGUI.paused_btn_pressed));
        air.Click.Add(gui, nameof(InGameGUI.air_strike_pressed));
        medic.Click.Add(gui, nameof(InGameGUI.medi_kit_pressed));
        resume.Click.Add(gui, nameof(InGameGUI.resume_pressed));
        // This button already has check_for_rockets from the loop above, so that handler stands
        // ahead of this one in its click list. A new button that leaves the run needs both: a
        // place in the loop, and its own action added after it.
        pauseRestart.Click.Add(gui, nameof(InGameGUI.restart_btn_pressed));
        pauseHome.Click.Add(gui, nameof(InGameGUI.home_btn_pressed));
        moreGames.Click.Add(gui, nameof(InGameGUI.open_more_games));
        winHome.Click.Add(gui, nameof(InGameGUI.home_btn_pressed));
        winRestart.Click.Add(gui, nameof(InGameGUI.restart_btn_pressed));
        winNext.Click.Add(gui, nameof(InGameGUI.next_button_pressed));
        shareBtn.Click.Add(gui, nameof(InGameGUI.share_game));
        shareClose.Click.Add(gui, nameof(InGameGUI.share_close_btn));
        // the panel's own handler opens the page and stops the offer for good
        var ratePanel = rate.Add<rate_us_panel>();
        rateBtn.Click.Add(ratePanel, nameof(rate_us_panel.rate_us_ingame_pressed));
        // A second handler on the same button. The press goes to rate_us_panel and not to
        // InGameGUI, so the click sound is requested separately through the main camera.
        rateBtn.Click.Add(() => InGameGUI.SendToMainCamera(world, LevelMessages.PlayClickSound));
        doubledOk.Click.Add(gui, nameof(InGameGUI.ok_pressed_doubled));
        shareAddedOk.Click.Add(gui, nameof(InGameGUI.ok_pressed_share_added_coins));
        loseHome.Click.Add(gui, nameof(InGameGUI.home_btn_pressed));
        loseRestart.Click.Add(gui, nameof(InGameGUI.restart_btn_pressed));
        loseBuy.Click.Add(gui, nameof(InGameGUI.buy_button_pressed));
        rateClose.Click.Add(ratePanel, nameof(rate_us_panel.close_ingame_pressed));
        // This notice and the next are simply hidden: no component is told, so closing them
        // changes nothing but their visibility.
        rateCheckClose.Click.Add(() => rateCheck.Activate(false));
        notEnoughOk.Click.Add(() => notEnough.Activate(false));

        parts.StartPanel = start;
        parts.TipsPanel = tips;
        parts.TutorialPanel = tutorial;
        parts.NativePanel = native;
        parts.LevelText = levelText;
        parts.StartButton = startBtn;
        // Keep this order, since the index stands for the item: 0 is the air strike, 1 the medic
        // kit, 2 the rockets. RocketButton is the same object as entry 2.
        parts.ItemButtons = [air, medic, rocket];
        parts.RocketButton = rocket;
        return parts;
    }

    /// <summary>The first run's three steps (look, zoom, shoot) on the object tagged "tutorial", inside the
    /// panel the level starter shows at the start button. Each speaks of the controls of the chosen scheme,
    /// and only its button takes touches, so a drag that starts on the card still turns the view.</summary>
    static SceneObject[] TutorialSteps(World world, SceneObject panel)
    {
        // This object stays active itself. What is visible depends on the panel above it, which
        // Build hides, and on each step's own state.
        var tut = Stretch(world, "tutorial", panel);
        tut.Tag = tutorial.TutorialTag;
        // Builds one hidden card and returns its button through next, because the click can only
        // be bound once the tutorial component exists. The key names the text for the drag scheme,
        // and the same key with "_mouse" the text for the mouse: "tut_look" goes with
        // "tut_look_mouse", so a new step needs both.
        SceneObject Step(string name, string text, string key, string button, out UiButton next)
        {
            // wide enough that the longest hint (and its Arabic) ends before the button; a low strip under the
            // kill count, so the scope's middle stays clear while the zoom and shoot steps are read
            var o = Box(world, name, tut, Top, new Vector2(0, -72), new Vector2(800, 64), PanelColor);
            o.Get<UiImage>()!.RaycastTarget = false;
            var label = Label(world, name + "_text", o, text, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(600, 56), 22, TextAlign.Left);
            label.Add<scheme_text>(t => { t.drag_key = key; t.mouse_key = key + "_mouse"; });
            // The button spans 640 to 790 of the card's 800 units: its right edge is at 800 - 10
            // and it is 150 wide. A hint has to end before 640 to stay clear of it.
            next = Button(world, name + "_btn", o, button, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(150, 50), GoColor, 24, pivot: new Vector2(1, 0.5f));
            o.Add<popup_scaling>(p => p.initial_scale_factor = 0.5f);
            o.Activate(false);
            return o;
        }
        var look = Step("move_tut_panel", "Drag anywhere to look around.", "tut_look", "NEXT", out var lookNext);
        var zoom = Step("zoom_btn_panel", "Now zoom in: press ZOOM, then drag the zoom ring down.", "tut_zoom", "NEXT", out var zoomNext);
        var shoot = Step("shoot_tut_panel", "Aim at a soldier and press FIRE.", "tut_shoot", "GOT IT", out var shootDone);
        // The component must be there before the three clicks below are bound to it. Go by that
        // wiring and not by the method names when changing a step: the look card's button calls
        // Zoom_tut, the zoom card's zoom_move_tut and the shoot card's complete_tut.
        var t = tut.Add<tutorial>(c => { c.move_tut_panel = look; c.zoom_btn_panel = zoom; c.shoot_tut_panel = shoot; });
        tut.Add<tutorial_watch>();
        lookNext.Click.Add(t, nameof(tutorial.Zoom_tut));
        zoomNext.Click.Add(t, nameof(tutorial.zoom_move_tut));
        shootDone.Click.Add(t, nameof(tutorial.complete_tut));
        // Build places these at the head of the message slot's list, in the order in which they
        // are played.
        return [look, zoom, shoot];
    }

    /// <summary>Three stars over the success panel's rows that pop in one after another once it has landed.</summary>
    static SceneObject SuccessStars(World world, SceneObject box)
    {
        var row = world.NewObject("success_stars", box);
        row.Add<UiRect>(r => r.At(Centre, new Vector2(0, 128), new Vector2(200, 50)));
        SceneObject? previous = null;
        // Runs backwards because each star names the one that pops after it, which must already
        // exist. Star 2 is built first with nothing to follow, star 1 then points to star 2 and
        // star 0 to star 1, so the chain plays 0, 1, 2.
        for (int i = 2; i >= 0; i--)
        {
            // The centres are at x -64, 0 and 64 for i = 0, 1 and 2, so the chain runs from left
            // to right, with 18 units between the 46 wide stars.
            var star = Box(world, "success_star_" + i, row, Centre, new Vector2(-64 + i * 64, 0), new Vector2(46, 46), Gold);
            star.Get<UiImage>()!.Sprite = "star";
            // A copy for this star alone. The variable previous is shared by all turns of the loop
            // and changes right after, so a setup that read it later could make a star point to
            // itself.
            var follow = previous;
            star.Add<popup_scaling>(p => { p.initial_scale_factor = 0.2f; p.speed = 2f; p.next_obj = follow == null ? [] : [follow]; });
            previous = star;
        }
        return row;
    }

    // ---- building blocks (the shared ones are in UiKit) ----

    /// <summary>A caption on the left and a value on the right of a panel row; returns the value's text.</summary>
    static UiText Row(World world, SceneObject box, string caption, string valueName, float y)
    {
        // The given y is lowered by 40, so the callers' 120, 70 and 20 become 80, 30 and -20. The
        // top row then reaches up to 100, just under the stars, whose row spans 103 to 153.
        Label(world, valueName + "_caption", box, caption, new Vector2(0.5f, 0.5f), new Vector2(-90, y - 40), new Vector2(300, 40), 28, TextAlign.Left);
        // Returns the text component and not its object, so callers can recolour it and pass it
        // straight to InGameGUI.
        return Label(world, valueName, box, "0", new Vector2(0.5f, 0.5f), new Vector2(180, y - 40), new Vector2(140, 40), 32, TextAlign.Right).Get<UiText>()!;
    }

    /// <summary>A small hidden notice with a message and a button that closes it.</summary>
    static SceneObject Notice(World world, SceneObject parent, string name, string message, out UiButton close)
    {
        var o = Box(world, name, parent, Centre, Vector2.Zero, new Vector2(480, 230), PanelColor);
        Label(world, name + "_text", o, message, Top, new Vector2(0, -30), new Vector2(450, 44), 28);
        o.Add<popup_scaling>(p => p.initial_scale_factor = 0.6f);
        // Back and Confirm both press it, but it has no click handler yet. Every caller must bind
        // the returned button, or the notice cannot be dismissed.
        close = Button(world, name + "_ok", o, "OK", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(64, 48), ButtonColor, 22, pivot: new Vector2(1, 1)).OnKeys(InputButtons.Back, InputButtons.Confirm);
        // Hidden only once it is complete; whoever shows it activates the returned object.
        o.Activate(false);
        return o;
    }
}

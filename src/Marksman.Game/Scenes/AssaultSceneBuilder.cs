using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Content;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;
using Marksman.Game.Craft;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Scenes;

/// <summary>Builds "assult_scene": the player rig, the HUD with the referee, the level starter with the
/// level table's environments, the spawner, the atmosphere and the toning.</summary>
public static class AssaultSceneBuilder
{
    /// <summary>The skies, in the order of <see cref="EnvironmentTheme"/>, then two alternates.</summary>
    public enum Sky { Desert, Snow, Forest, City, Island, Night, Dusk, Overcast }

    static LevelTable? envTable;
    static Template?[] envArray = [];

    /// <summary>The environment templates, made once per table so each level's layout is planned once per
    /// process (restarts and replays reuse it).</summary>
    static Template?[] Environments(LevelTable table)
    {
        if (!ReferenceEquals(table, envTable)) { envArray = EnvironmentCatalog.EnvArray(table); envTable = table; }
        return envArray;
    }

    public static void Build(World world)
    {
        world.RenderSettings = new RenderSettings();
        if (GameSetup.StartLevel != 0)
        {
            // a level asked for on the command line applies to the first build only
            GameManager.level_no = GameSetup.StartLevel;
            GameSetup.StartLevel = 0;
        }
        var table = LevelTable.Shared(world.Log);
        // the level's environment is planned and its kept parts read on other threads while the rest is built
        var envs = Environments(table);
        var poses = EnvironmentCatalog.EnvArrayPos(table);
        int level = game_starter.LevelToOpen(GameManager.level_no, envs.Length);
        if (level < envs.Length) EnvironmentCatalog.PrepareAhead(envs[level], world.Cache, level < poses.Length ? poses[level] : default);
        // and the guns' and soldiers' art, which needs nothing of this world
        var artAhead = LevelArtAhead.Start(WeaponCatalog.Default(world.Log), table.Get(level)?.Theme ?? EnvironmentTheme.Desert);

        var rig = PlayerRigTemplate.Build(world);
        AudioRig.AddCameraSounds(rig.MainCamera);
        AudioRig.BuildLevelSounds(world);
        var sun = world.NewObject("Directional Light");
        sun.Placement.Rotation = Placement.FromAngles(new Vector3(50f, -30f, 0f));
        var light = sun.Add<Light>();

        // creation order matters: the HUD first (the starter and the spawner find it), then the starter
        // (it corrects the level number), then the spawner and the referee (they read that number)
        var hud = HudTemplate.Build(world);
        AudioRig.AddSubtitles(world);
        hud.Gui.loading_obj = LoadingPanelTemplate.Build(world);

        var starterObj = world.NewObject("game_starter");
        var starter = starterObj.Add<game_starter>(s =>
        {
            s.prefabs_enemy_objs = EnemyTemplatesByCode();
            s.env_array = envs;
            s.env_array_pos = poses;
            s.level_show_text = hud.LevelText;
            s.start_panel = hud.StartPanel;
            s.tutorial_panel = hud.TutorialPanel;
            s.tips_panel = hud.TipsPanel;
            s.start_objs = [hud.Gui.ingame_penel];
            s.player = rig.Player;
            s.ingame_native_panel = hud.NativePanel;
        });
        hud.StartButton.Click.Add(starter, nameof(game_starter.start_the_game));
        rig.Weapons.Pointer.item_buttons = hud.ItemButtons;

        var spawnerObj = world.NewObject("enemy_spawner");
        spawnerObj.Tag = LevelTags.EnemySpawner;
        spawnerObj.Add<enemy_spawner>(s =>
        {
            s.number_of_waves = table.NumberOfWaves();
            s.max_number_of_waves = table.MaxNumberOfWaves();
            s.number_of_helis = table.NumberOfHelis();
            s.number_of_humvees = table.NumberOfHumvees();
            s.enemy_soldier_prefab = SoldierTemplates.WaveSoldier;
            s.heli_prefab = VehicleTemplates.Helicopter;
            s.humvee_prefab = VehicleTemplates.ArmouredVehicle;
        });
        hud.Root.Add<GameManager>();
        hud.Root.Add<screen_pace>();

        // the consumables in play and the rockets' splash
        var items = world.NewObject("store_item_controller");
        items.Tag = Craft.SupportLinks.StoreItemControllerTag;
        items.Add<Craft.store_item_controller>(c => c.jet = SupportTemplates.Jet);
        // the rocket button fires the launcher on the camera, whatever gun is in the hands
        var launcherObj = world.NewObject("rocket_launcher", rig.MainCamera);
        launcherObj.Add<AudioSource>();
        launcherObj.Add<AudioPause>();
        var launcher = launcherObj.Add<WeaponLauncher>(l => { l.missile = ProjectileTemplates.Rocket; l.launch_sound = SoundBank.RocketWhoosh; });
        hud.Gui.rocket_launcher_obj = launcherObj;
        hud.RocketButton.Click.Add(launcher, nameof(WeaponLauncher.launch_rocket));
        var splash = world.NewObject("rocket_damage_controller");
        splash.Tag = Craft.SupportLinks.RocketDamageControllerTag;
        splash.Add<Craft.rocket_damage_controller>(c =>
        {
            c.explosion = SupportTemplates.RocketBlast;
            c.min_explode_distance = SupportTemplates.RocketLethalRadius;
        });

        AddAtmosphere(world, table, light);

        // the red flash of a hit reddens the edges of the screen, above the HUD's own panels, leaving the aim clear
        var flashObj = world.NewObject("damage_flash", hud.Root);
        flashObj.Add<UiRect>().Stretch();
        var flash = flashObj.Add<UiImage>(i => { i.Color = new Rgba(0.85f, 0.05f, 0.02f, 1f); i.Sprite = "vignette"; i.RaycastTarget = false; });
        rig.Player.Get<player_damage_controller>()!.damage_shower_texture = flash;
        rig.Player.Get<player_damage_controller>()!.ingame_panel = hud.Gui.ingame_penel;
        rig.Player.Get<player_damage_controller>()!.hit_arc = HitArc(world, hud.Root);

        // a kill-cam cut short by leaving the last level must not hold this one still
        world.NewObject("golden_bullet_setter").Add<golden_bullet_setter>();

        // the level start reaches the tutorial's hint side through this object
        var tutManager = world.NewObject("tut_manager");
        tutManager.Tag = LevelTags.TutManager;
        tutManager.Add<tut_manager>();
        Ads.AdsRig.AddToAssault(world, hud);
        // every label of the level in the chosen language
        FrontEnd.Texts.LocaliseScene(world);
        Bot.autoplay_bot.AddTo(world);
        // before the level's soldiers are placed; a failure of the art made aside shows here
        artAhead.GetAwaiter().GetResult();
    }

    /// <summary>What picks the level's sky, ambient and fog at its first frame, turns the sky and sets the
    /// meshes' shadow switches: every scene that shows a level as play does has it.</summary>
    public static void AddAtmosphere(World world, LevelTable table, Light light)
    {
        var atmosphere = world.NewObject("env_start_meta");
        var (skies, ambient) = Skies();
        atmosphere.Add<env_start_meta>(m =>
        {
            m.skyboxes = skies;
            m.ambient_color = ambient;
            m.public_seq_array = SkyPerLevel(table);
            m.start_effects_type = start_effects.public_seq;
            m.fog_value = fog_checker.use_fog;
            m.dir_light = light;
        });
        atmosphere.Add<sky_box_rotation>();
        atmosphere.Add<env_component_toner>();
    }

    /// <summary>The pips of the arc that points to where a hit came from, over the flash.</summary>
    static hit_direction_arc HitArc(World world, SceneObject hud)
    {
        var root = world.NewObject("hit_arc", hud);
        root.Add<UiRect>().Stretch();
        const int Pips = 9;
        var pips = new UiImage?[Pips];
        for (int i = 0; i < Pips; i++)
        {
            float size = 26f - 2f * Math.Abs(i - Pips / 2);
            var pip = world.NewObject("hit_arc_pip", root);
            pip.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f)));
            pips[i] = pip.Add<UiImage>(im => { im.Sprite = "circle"; im.RaycastTarget = false; im.Enabled = false; });
        }
        return root.Add<hit_direction_arc>(a => a.pips = pips);
    }

    /// <summary>The soldier template of each enemy code of the level table.</summary>
    public static Template?[] EnemyTemplatesByCode()
    {
        var t = new Template?[EnemyCodes.Count];
        t[EnemyCodes.WalkingSoldier] = SoldierTemplates.WalkingSoldier;
        t[EnemyCodes.TowerSoldier] = SoldierTemplates.TowerSoldier;
        t[EnemyCodes.ActiveSoldier] = SoldierTemplates.ActiveSoldier;
        t[EnemyCodes.IslandSoldier] = SoldierTemplates.IslandSoldier;
        t[EnemyCodes.WanderingSoldier] = SoldierTemplates.WanderingSoldier;
        t[EnemyCodes.Paratrooper] = SoldierTemplates.ParatrooperDrop;
        return t;
    }

    /// <summary>Sky of each level: the sky of its theme, with dusk on every 5th and an overcast sky on
    /// every 7th level that is not a night level.</summary>
    public static int[] SkyPerLevel(LevelTable table)
    {
        var seq = new int[table.Length];
        seq[0] = -1;
        for (int l = 1; l < seq.Length; l++)
        {
            var theme = table.Get(l)?.Theme ?? EnvironmentTheme.Desert;
            int k = (int)theme;
            if (theme != EnvironmentTheme.Night)
            {
                if (l % 5 == 0) k = (int)Sky.Dusk;
                else if (l % 7 == 0) k = (int)Sky.Overcast;
            }
            seq[l] = k;
        }
        return seq;
    }

    public static (Material?[] Skies, Rgba[] Ambient) Skies()
    {
        var skies = new Material?[8];
        var ambient = new Rgba[8];
        void Set(Sky s, Rgba top, Rgba horizon, Rgba ground, float clouds, Rgba amb)
        {
            var m = new Material("sky_" + s.ToString().ToLowerInvariant(), top);
            m.SetColor("_SkyTop", top);
            m.SetColor("_SkyHorizon", horizon);
            m.SetColor("_Ground", ground);
            m.SetFloat("_Clouds", clouds);
            m.SetFloat("_Rotation", 0f);
            skies[(int)s] = m;
            ambient[(int)s] = amb;
        }
        // the theme skies match the environments' own look; dusk and overcast are the alternates
        foreach (var theme in Enum.GetValues<EnvironmentTheme>())
        {
            var look = EnvironmentAtmosphere.LookOf(theme);
            Set((Sky)(int)theme, look.SkyTop, look.SkyHorizon, look.Ground, look.Clouds, look.Ambient);
        }
        Set(Sky.Dusk, new(0.2f, 0.22f, 0.45f), new(0.95f, 0.55f, 0.32f), new(0.3f, 0.22f, 0.2f), 0.35f, new(0.7f, 0.5f, 0.42f));
        Set(Sky.Overcast, new(0.5f, 0.53f, 0.57f), new(0.7f, 0.71f, 0.72f), new(0.38f, 0.38f, 0.37f), 0.9f, new(0.56f, 0.57f, 0.58f));
        return (skies, ambient);
    }
}

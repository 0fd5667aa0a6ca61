using Marksman.Engine;
using Marksman.Game.Scenes;

namespace Marksman.Game;

/// <summary>Registers the game's scenes and systems on an world: the one entry point the desktop
/// executable, the headless host, the tests and the bench share.</summary>
public static class GameSetup
{
    public const string PreloadingScene = "preloading_scene";
    public const string MainMenuScene = "main_menu";
    public const string AssaultScene = "assult_scene";
    /// <summary>A check scene: a level with the scope on its nearest soldier (<see cref="Scenes.scope_director"/>).</summary>
    public const string ScopeViewScene = "scope_view";

    /// <summary>A level asked for on the command line (--level N); 0 when none was.</summary>
    public static int StartLevel { get; set; }

    /// <summary>The game plays itself (--autoplay): it aims and fires through the player's own controls.</summary>
    public static bool Autoplay { get; set; }
    /// <summary>How the bot of --autoplay plays (--skill): as the machine it is, or within a person's limits.</summary>
    public static Bot.BotSkill Skill { get; set; }
    /// <summary>The game presses only the start button and then does nothing (--idle).</summary>
    public static bool Idle { get; set; }

    /// <summary>Opens the first scene of a run. Any scene but the preloading one skips the first-run
    /// initialisation it would have done, so it is done here.</summary>
    public static void StartIn(World world, string scene)
    {
        if (scene != PreloadingScene) FrontEnd.FirstRun.ApplyForDirectStart(world.Store);
        // the window opens its store after registering the game: the player's keys are read from it now
        FrontEnd.ControlBindings.Install(world);
        world.Scenes.LoadNow(scene);
    }

    public static void Register(World world)
    {
        Audio.GameManager1.InstallSwitches(world);
        world.Scenes.Register(PreloadingScene, PreloadingSceneBuilder.Build);
        world.Scenes.Register(MainMenuScene, MainMenuSceneBuilder.Build);
        world.Scenes.Register(AssaultScene, AssaultSceneBuilder.Build);
        world.Scenes.Register(ScopeViewScene, w =>
        {
            AssaultSceneBuilder.Build(w);
            w.NewObject("scope_director").Add<scope_director>();
        });
        ArtKitSceneBuilder.Register(world);
        RifleRangeSceneBuilder.Register(world);
        SoldierYardSceneBuilder.Register(world);
        SupportRangeSceneBuilder.Register(world);
        WreckRangeSceneBuilder.Register(world);
        GoldenTestSceneBuilder.Register(world);
        AdsTestSceneBuilder.Register(world);
        ShopTestSceneBuilder.Register(world);
        MenuCheckSceneBuilder.Register(world);
        FrontEnd.ControlBindings.Install(world);
    }
}

using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Level;

/// <summary>Starts level runs for the tests, with every process-wide value the run reads reset first.</summary>
static class LevelFixture
{
    /// <summary>Puts every process-wide value of the game back as a fresh process has it; every fixture
    /// calls it before and after its run.</summary>
    public static void ResetShared() => SharedState.Reset();

    /// <summary>A store whose player has been through the tutorial, so a level run is not held by it.</summary>
    public static MemoryProgressStore PlayedStore()
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.Tut, tutorial.Completed);
        return store;
    }

    /// <summary>A host with the game registered, its shared values reset.</summary>
    public static HeadlessHost Host(IProgressStore? store = null, int seed = 1)
    {
        ResetShared();
        return new HeadlessHost(new HostOptions { Store = store ?? PlayedStore(), Seed = seed, Setup = GameSetup.Register });
    }

    /// <summary>The assault scene on a level, stepped once so every start step has run (start panel up).</summary>
    public static HeadlessHost Level(int level, IProgressStore? store = null, int seed = 1)
    {
        var host = Host(store, seed);
        GameManager.level_no = level;
        host.Load(GameSetup.AssaultScene).Step();
        return host;
    }

    /// <summary>The assault scene on a level with the start button pressed.</summary>
    public static HeadlessHost Playing(int level, IProgressStore? store = null, int seed = 1)
    {
        var host = Level(level, store, seed);
        Assert.True(host.Click("start_btn"));
        host.Step();
        return host;
    }

    /// <summary>Takes the waves out of the running level, so only its initial enemies stand between the
    /// player and the win.</summary>
    public static HeadlessHost NoWaves(this HeadlessHost host)
    {
        host.FindByTag(LevelTags.EnemySpawner)!.Get<enemy_spawner>()!.max_waves = 0;
        return host;
    }

    public static GameManager Referee(this HeadlessHost host) => host.FindByTag(LevelTags.Hud)!.Get<GameManager>()!;
    public static InGameGUI Hud(this HeadlessHost host) => host.FindByTag(LevelTags.Hud)!.Get<InGameGUI>()!;
    public static game_starter Starter(this HeadlessHost host) => host.FindObject("game_starter")!.Get<game_starter>()!;
    public static bool Shown(this HeadlessHost host, string name) => host.FindObject(name) != null;

    /// <summary>How many objects of the name are in the world and not destroyed.</summary>
    public static int CountLive(this World world, string name)
    {
        int n = 0;
        foreach (var o in world.Objects) if (!o.IsDestroyed && o.Name == name) n++;
        return n;
    }
    public static string Text(this HeadlessHost host, string name) => host.FindObject(name)!.Get<UiText>()!.Text;
}

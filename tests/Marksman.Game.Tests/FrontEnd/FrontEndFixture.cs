using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

/// <summary>Launches the front end for the tests, every process-wide value it reads reset first.</summary>
static class FrontEndFixture
{
    public static void ResetShared() => LevelFixture.ResetShared();

    public static HeadlessHost Host(IProgressStore? store = null, RecordingPlatformServices? platform = null)
    {
        ResetShared();
        return new HeadlessHost(new HostOptions { Store = store ?? new MemoryProgressStore(), Platform = platform, Setup = GameSetup.Register });
    }

    /// <summary>The game from its first scene, stepped once (the boot decision has been made).</summary>
    public static HeadlessHost Launch(IProgressStore store, RecordingPlatformServices? platform = null)
    {
        var host = Host(store, platform);
        host.Load(GameSetup.PreloadingScene).Step();
        return host;
    }

    /// <summary>The main menu, stepped once (its start steps have run).</summary>
    public static HeadlessHost Menu(IProgressStore? store = null, RecordingPlatformServices? platform = null, Marksman.Game.Ads.AdsSettings? settings = null)
    {
        var host = Host(store, platform);
        if (settings != null) Marksman.Game.Ads.AdsSettings.Current = settings;
        host.Load(GameSetup.MainMenuScene).Step();
        return host;
    }

    /// <summary>A store with this many levels unlocked (and the first run done).</summary>
    public static MemoryProgressStore Unlocked(int levels)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.LevelsUnlocked, levels);
        store.WriteInt(ProgressKeys.ConsentTakenOrNot, preloadingscene.ConsentGiven);
        return store;
    }

    public static main_menu_1 MainMenu(this HeadlessHost host) => host.World.FindComponents<main_menu_1>().Single();

    /// <summary>Steps until the scene has changed from the one running now; false if it never does.</summary>
    public static bool StepUntilLoaded(this HeadlessHost host, int maxFrames = 200)
    {
        int before = host.World.Scenes.LoadCount;
        return host.StepUntil(() => host.World.Scenes.LoadCount > before, maxFrames);
    }

    public static bool IsShown(this HeadlessHost host, string name) => host.FindObject(name) != null;

    /// <summary>An object of the running scene by name, shown or hidden.</summary>
    public static SceneObject Any(this HeadlessHost host, string name)
        => host.World.Objects.First(o => !o.IsDestroyed && o.Name == name);
}

/*
 * Builds the headless scene on which the support items, rockets and explosive props are tested.
 * The constructor resets the shared level state, registers a scene whose callback makes the
 * objects and fills the properties, then loads it and steps one frame, so a test starts with
 * everything in place. Real controllers do the work, while HitLog components on the soldiers,
 * heavy enemies, voice and music write down the messages that reach them. A test adds its own
 * targets after construction and disposes the field at the end, which resets the shared state
 * again.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

/// <summary>Records the messages an object gets: sounds, music, hits and deaths.</summary>
sealed class HitLog : Component
{
    public readonly List<string> Got = new();
    /// <summary>
    /// The raw argument is kept, not a number, so that a test can also check its kind: an air
    /// strike sends an int, a rocket splash a float.
    /// </summary>
    public readonly List<MessageArg> Damage = new();
    /// <summary>
    /// Names are compared whole. Music changes are stored with their track, so they are counted as
    /// "change_music 2", not as "change_music".
    /// </summary>
    public int Count(string name) { int n = 0; foreach (var g in Got) if (g == name) n++; return n; }

    public void damage_is(MessageArg a) { Got.Add(nameof(damage_is)); Damage.Add(a); }
    public void die_with_air_strike() => Got.Add(nameof(die_with_air_strike));
    public void die_with_barrel_explosion() => Got.Add(nameof(die_with_barrel_explosion));
    public void die_with_building() => Got.Add(nameof(die_with_building));
    public void start_shooting() => Got.Add(nameof(start_shooting));
    public void play_request_air_support() => Got.Add(nameof(play_request_air_support));
    public void barrel_shot_sound() => Got.Add(nameof(barrel_shot_sound));
    public void building_blast_sound() => Got.Add(nameof(building_blast_sound));
    /// <summary>
    /// Accepted without a record, so these two do not show up in Got.
    /// </summary>
    public void enemy_die_play() { }
    public void play_you_spotted() { }
    public void change_music(int track) => Got.Add($"{nameof(change_music)} {track}");
}

/// <summary>A flat field for the support items and the explosive props: the player's craft high above one
/// end with its real health, the real HUD, the store-item controller with its jet, the rocket splash, a
/// voice player and the music that record what they are told. Soldiers are stand-ins that hold still:
/// the real <see cref="enemy_damage"/> beside a <see cref="HitLog"/>.</summary>
sealed class SupportField : IDisposable
{
    public const string Scene = "test_support_field";
    public static readonly Vector3 PlayerAt = new(0, 20, -40);

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject? Player { get; private set; }
    /// <summary>
    /// Player and Health stay null when the field is built without a player.
    /// </summary>
    public player_damage_controller? Health { get; private set; }
    public InGameGUI Hud { get; private set; } = null!;
    public store_item_controller Items { get; private set; } = null!;
    public rocket_damage_controller Splash { get; private set; } = null!;
    public HitLog Voice { get; private set; } = null!;
    public HitLog Music { get; private set; } = null!;
    public IProgressStore Store => World.Store;

    public SupportField(IProgressStore? store = null, bool withPlayer = true)
    {
        // Kill counts and the like live in static members, so they are cleared before the host
        // exists; tests expect soldier_killed to start at 0.
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { Store = store ?? new MemoryProgressStore() });
        Host.World.Scenes.Register(Scene, w =>
        {
            // The box is 1 high and centred at -0.5, which puts its top face at y 0, where the
            // soldiers stand.
            var ground = w.NewObject("ground", new Vector3(0, -0.5f, 0));
            ground.Add<BoxCollider>(c => c.Size = new Vector3(300, 1, 300));
            // Without a player the jet is made beside this camera, at (5, 30, -60) + (-10, -2, 0)
            // = (-5, 28, -60). Moving the camera breaks the test that expects that place.
            var cam = w.NewObject("Main Camera", new Vector3(5, 30, -60));
            cam.Add<Camera>(c => c.IsMain = true);
            if (withPlayer)
            {
                Player = w.NewObject("Player", PlayerAt);
                Player.Tag = LevelTags.Player;
                Health = Player.Add<player_damage_controller>();
            }
            var hud = w.NewObject("hud");
            hud.Tag = LevelTags.Hud;
            Hud = hud.Add<InGameGUI>();
            var items = w.NewObject("store_item_controller");
            items.Tag = SupportLinks.StoreItemControllerTag;
            Items = items.Add<store_item_controller>(c => c.jet = SupportTemplates.Jet);
            var splash = w.NewObject("rocket_damage_controller");
            splash.Tag = SupportLinks.RocketDamageControllerTag;
            // 5 is the lethal radius that the rocket tests probe from both sides.
            Splash = splash.Add<rocket_damage_controller>(c => { c.explosion = SupportTemplates.RocketBlast; c.min_explode_distance = 5f; });
            var voice = w.NewObject("voice");
            voice.Tag = SupportLinks.InteractiveSoundTag;
            Voice = voice.Add<HitLog>();
            var music = w.NewObject("music");
            music.Tag = SupportLinks.IngameMusicTag;
            Music = music.Add<HitLog>();
        });
        Host.Load(Scene).Step();
    }

    /// <summary>A soldier that holds still at <paramref name="at"/>.</summary>
    public (SceneObject Obj, enemy_damage Damage, HitLog Log) Soldier(Vector3 at)
    {
        var o = World.NewObject("soldier", at);
        o.Tag = LevelTags.EnemySoldier;
        var d = o.Add<enemy_damage>();
        // Both components sit on one object and get the same messages, so the log shows what was
        // sent while enemy_damage shows what came of it.
        var log = o.Add<HitLog>();
        return (o, d, log);
    }

    /// <summary>A heavy enemy (helicopter, armoured vehicle) that records its hits.</summary>
    public HitLog Heavy(Vector3 at)
    {
        // There is no enemy_damage here, so a heavy enemy takes hit after hit and does not enter
        // the kill count.
        var o = World.NewObject("heavy", at);
        o.Tag = LevelTags.Enemy;
        return o.Add<HitLog>();
    }

    /// <summary>
    /// An explosive barrel or building with the given number of blast effects. configure runs last
    /// and can override the values set before it, or put null among the effects.
    /// </summary>
    public on_barrel_explode Prop(Vector3 at, bool building = false, int effects = 1, Action<on_barrel_explode>? configure = null)
    {
        var o = World.NewObject(building ? "building" : "barrel", at);
        o.Tag = SupportLinks.BarrelTag;
        o.Add<BoxCollider>(c => c.Size = Vector3.One);
        var fx = new Template?[effects];
        for (int i = 0; i < effects; i++) fx[i] = building ? SupportTemplates.BuildingBlast : SupportTemplates.BarrelBlast;
        return o.Add<on_barrel_explode>(b => { b.is_building = building; b.destroy_prefab = fx; configure?.Invoke(b); });
    }

    public int Count(string name) => World.CountLive(name);

    public void Dispose()
    {
        // The host goes first, so that nothing it does while closing can leave marks in the state
        // reset after it.
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}

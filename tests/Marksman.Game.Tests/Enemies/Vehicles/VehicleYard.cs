/*
 * Supplies the vehicle tests with a yard and a component that logs the messages it receives. The
 * constructor registers a scene, loads it and so fills Player and Sound; tests then spawn vehicles
 * and step Host. Static game state is reset before the host is made and after it is disposed, so
 * each yard belongs in a using statement and two should not overlap.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Enemies.Vehicles;

/// <summary>Answers the messages vehicles and projectiles send and remembers them.</summary>
sealed class Recorder : Component
{
    public readonly List<string> Got = new();
    /// <summary>
    /// Runs parallel to Got: the argument at an index belongs to the name at the same index, with a
    /// default value for messages that carry none.
    /// </summary>
    public readonly List<MessageArg> Args = new();
    public int Count(string name) => Got.Count(g => g == name);
    void Note(string name, MessageArg arg = default) { Got.Add(name); Args.Add(arg); }

    /// <summary>
    /// The method names here are the message names. Renaming one stops delivery and breaks the
    /// strings that tests pass to Count.
    /// </summary>
    public void start_firing() => Note(nameof(start_firing));
    public void damage_is(MessageArg d) => Note(nameof(damage_is), d);
    public void building_blast_sound() => Note(nameof(building_blast_sound));
    public void play_blast_shot() => Note(nameof(play_blast_shot));
    public void explode(Vector3 at) => Note(nameof(explode), at);
}

/// <summary>A flat yard for vehicle tests: ground on the world layer with a walkable surface, the player
/// up on a post, the helicopter and armoured-car marker chains and a voice player that records.</summary>
sealed class VehicleYard : IDisposable
{
    public const string Scene = "test_vehicle_yard";
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Player { get; private set; } = null!;
    public Recorder Sound { get; private set; } = null!;

    public static readonly Vector3[] HeliEnd = { new(0, 20, 30), new(30, 22, 0), new(-30, 24, 0) };
    public static readonly Vector3[] HumveeSpawn = { new(0, 0, 60), new(60, 0, 0), new(-60, 0, 0) };
    public static readonly Vector3[] HumveeEnd = { new(0, 0, 10), new(10, 0, 0), new(-10, 0, 0) };

    public VehicleYard(int groundLayer = 15, Vector3[]? humveeEnd = null, Action<World>? build = null)
    {
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f });
        Host.World.Scenes.Register(Scene, w =>
        {
            var ground = w.NewObject("ground", new Vector3(0, -0.5f, 0));
            // The layer can be changed because a falling wreck reacts to it: it blows up on 15 and
            // not on 0.
            ground.Layer = groundLayer;
            ground.Tag = "sand";
            ground.Add<BoxCollider>(c => c.Size = new Vector3(300, 1, 300));
            w.Navigation = NavigationSurface.BakeFlat(NavBounds.FromCenter(Vector3.Zero, 200, 200), null, 1f);
            Player = w.NewObject("Player", new Vector3(0, 15, -40));
            Player.Tag = "Player";
            var sound = w.NewObject("voice");
            sound.Tag = "interactive_sound";
            Sound = sound.Add<Recorder>();
            Chain(w, "heli_end_pos", HeliEnd);
            Chain(w, "humvee_spawn_pos", HumveeSpawn);
            // Null takes the standard spots; an empty array gives no marker at all.
            Chain(w, "humvee_end_pos", humveeEnd ?? HumveeEnd);
            build?.Invoke(w);
        });
        Host.Load(Scene);
    }

    /// <summary>
    /// The first point carries the tag and the others are its untagged children. The head counts as
    /// a spot too, so two points give two places to choose from.
    /// </summary>
    static void Chain(World w, string tag, Vector3[] points)
    {
        if (points.Length == 0) return;
        var head = w.NewObject(tag, points[0]);
        head.Tag = tag;
        for (int i = 1; i < points.Length; i++) w.NewObject($"{tag}_{i}", points[i], head);
    }

    public SceneObject Spawn(Template template, Vector3 at)
        => World.Create(template, at, Quaternion.Identity);

    public int Count(string name) => World.CountLive(name);

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}

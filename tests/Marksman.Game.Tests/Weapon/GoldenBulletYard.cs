using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Weapon;

/// <summary>Answers what the kill-cam sends to soldiers and to the voice player, and remembers it.</summary>
sealed class GoldenListener : Component
{
    public int freezes, voice_cues;
    public readonly List<float> damage = new();
    public void golden_shot_stop_navmesh_agent() => freezes++;
    public void play_golden_shot() => voice_cues++;
    public void damage_is(float d) => damage.Add(d);
}

/// <summary>A small scene for the golden bullet on its own: the player (tagged "Player") with the main
/// camera at the origin looking along +Z, a scope overlay tagged "zoom_panel", a voice player and
/// stand-in soldiers that log what they receive. <see cref="Fire"/> does what the rifle does.</summary>
sealed class GoldenBulletYard : IDisposable
{
    public const string Scene = "test_golden_yard";
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Player { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public SceneObject Scope { get; private set; } = null!;
    public GoldenListener Voice { get; private set; } = null!;
    public List<GoldenListener> Soldiers { get; } = new();

    public GoldenBulletYard(int soldiers = 1, bool withPlayer = true, Action<World>? build = null)
    {
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f });
        Host.World.Scenes.Register(Scene, w =>
        {
            Player = w.NewObject("Player");
            if (withPlayer) Player.Tag = "Player";
            MainCamera = w.NewObject("Main Camera", Player).Add<Camera>(c => c.IsMain = true);
            Scope = w.NewObject("scope");
            Scope.Tag = "zoom_panel";
            var voice = w.NewObject("voice");
            voice.Tag = "interactive_sound";
            Voice = voice.Add<GoldenListener>();
            for (int i = 0; i < soldiers; i++) Soldiers.Add(Soldier(w, new Vector3(4f * i, 0, 40)).Get<GoldenListener>()!);
            build?.Invoke(w);
        });
        Host.Load(Scene);
        Host.Step();
    }

    public static SceneObject Soldier(World w, Vector3 at, string tag = "enemy_soldier")
    {
        var o = w.NewObject("soldier", at);
        o.Tag = tag;
        o.Add<GoldenListener>();
        return o;
    }

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio;

    /// <summary>What the rifle does on a golden shot: a copy of the template at the muzzle, then the struck
    /// point and object.</summary>
    public golden_effect_controller Fire(SceneObject? target, Vector3? point = null, Template? template = null)
    {
        var bullet = World.Create(template ?? GoldenBulletTemplate.Template, new Vector3(0.1f, -0.1f, 0.5f), Quaternion.Identity);
        bullet.Send("set_final_target", point ?? target!.Placement.Position);
        bullet.Send("set_final_gb", target);
        return bullet.Get<golden_effect_controller>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}

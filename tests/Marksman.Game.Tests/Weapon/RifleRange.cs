using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;
using Marksman.Game.Tests.Level;
using Marksman.Game.Art;
using Marksman.Game.Weapon.Dummies;

namespace Marksman.Game.Tests.Weapon;

/// <summary>A small test scene: a player rig with the weapons mounted, and whatever a test adds.</summary>
sealed class RifleRange : IDisposable
{
    public const string Scene = "test_rifle_range";
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public WeaponRig Rig { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Gun Gun => Rig.Holder.CurrentGun!;

    // the camera sits at the origin looking along +Z; these heights put the screen centre on a part
    public const float HeadAt = -1.66f, TorsoAt = -1.22f;

    /// <summary>A practice soldier standing at a point of the range.</summary>
    public static SceneObject Soldier(World w, Vector3 at) => w.Create(DummyTemplates.Soldier(Uniform.Desert), at, Quaternion.Identity);

    // weapon numbers in the shipped catalog
    public const int Scout = 0, Warden = 2, Hailstorm = 4, Viper = 5;

    RifleRange(int weapon, int clipLevel, int zoomLevel, Action<World>? build, Action<WeaponRig>? configure, int rockets)
    {
        ResetStatics();
        Host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f, EchoLog = false });
        game_data.Instance.ist_clip_size = clipLevel;
        game_data.Instance.zoom = zoomLevel;
        Host.World.Store.WriteInt("weapon_sel_1", weapon + 1); // the store counts weapons from 1
        Host.World.Store.WriteInt("rocket_count", rockets);
        Host.World.Scenes.Register(Scene, w =>
        {
            Player = w.NewObject("Player");
            var camObj = w.NewObject("Main Camera", Player);
            Camera = camObj.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; });
            var holder = w.NewObject("gun_holder", camObj);
            Rig = WeaponRigTemplate.Mount(w, Player, camObj, holder);
            configure?.Invoke(Rig);
            build?.Invoke(w);
        });
        Host.Load(Scene);
        Host.Step(2);
    }

    public static RifleRange Open(int weapon = Scout, int clipLevel = 1, int zoomLevel = 1, Action<World>? build = null,
        Action<WeaponRig>? configure = null, int rockets = 2)
        => new(weapon, clipLevel, zoomLevel, build, configure, rockets);

    /// <summary>The shared reset, the rifle already in play.</summary>
    public static void ResetStatics()
    {
        LevelFixture.ResetShared();
        Marksman.Game.Level.InGameGUI.Mode = Marksman.Game.Level.InGameGUI.Playing;
    }

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio;
    public int Cracks => Audio.Played.Count(p => p == SoundBank.RifleCrack.Name || p == SoundBank.MachineGunRound.Name || p == SoundBank.RocketWhoosh.Name);

    /// <summary>Waits until the gun is ready to fire and fires once; false if it never became ready.</summary>
    public bool FireWhenReady(List<int>? states = null, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            float since = World.Time.GameTime - Gun.LastShotTime;
            if (Gun.gunState == Gun.Ready && Gun.AmmoIn >= 1 && since > Gun.FireRate + 0.001f)
            {
                Rig.Input.shoot_pressed();
                return true;
            }
            Host.Step();
            if (states != null && (states.Count == 0 || states[^1] != Gun.gunState)) states.Add(Gun.gunState);
        }
        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}

/*
 * Runs the gun's firing cycle as a state machine stepped by OnFrame. Shoot moves a bolt gun from
 * Ready to Cooldown; back in Ready, an empty AmmoIn leads to Bolt while Clip has stock, otherwise
 * to ReloadStart and Reloading, and both ways end in Ready. OnCreated stores the rest pose,
 * OnStarted sets magazine and zoom range from the weapon's levels, and OnActivated returns the gun
 * to Ready whenever it is switched on. Running is set by run() and left through stop() or a new
 * activation. Zoom state and shot counters are static, so one gun's set-up resets them for all.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Audio;

namespace Marksman.Game.Weapon;

/// <summary>One weapon carried by the player rig: the scoped sniper rifle, or the same component set up as
/// a machine gun or a rocket launcher. Owns the firing states, ammunition, zoom and field of view, the
/// shot ray from the centre of the screen, the hand-off of hit data, the crosshair colour, the gun's
/// sway and bob, muzzle flash, shells, sounds and the alarm raised by the first hit.</summary>
public partial class Gun : Component
{
    // firing states
    public const int Ready = 0, Cooldown = 1, Bolt = 2, ReloadStart = 3, Reloading = 4, Running = 100;
    /// <summary>The layer the shot ray passes through (the player's craft, rig and own projectiles).</summary>
    public const int IgnoredLayer = 8;
    public const float ShotRange = 1500f;
    public const string GunTag = "gun";

    /// <summary>The alarm has been raised since the player last reached a position.</summary>
    public static bool flag_alarmed;

    // ---- settings ----
    public bool is_machine_gun;
    public bool is_rocket_launcher;
    public bool Active = true;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public float CooldownTime = 0.8f;
    /// <summary>
    /// A share of the bolt clip, not seconds: 0.35 ejects the shell after 35 % of it.
    /// </summary>
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public float MouseSensitive = 1f;
    /// <summary>
    /// Recomputed by FieldOfView while zoomed: MouseSensitive 1 and a 20 degree step give 1 × 0.16
    /// / 10 × 20 = 0.32.
    /// </summary>
    public float MouseSensitiveZoom = 0.5f;
    public bool SemiAuto;
    /// <summary>
    /// A reload then refills Clip without lowering AmmoPack, though ReloadStart still needs
    /// AmmoPack to be at least 1.
    /// </summary>
    public bool InfinityAmmo = true;
    /// <summary>
    /// A SemiAuto gun spends one Clip per shot; a bolt gun spends one per bolt movement, which
    /// loads clip_size_bullets rounds into AmmoIn. OnStarted overwrites these defaults.
    /// </summary>
    public int Clip = 30, ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public string IdlePose = "Idle", ShootPose = "Shoot", ReloadPose = "Reload", BoltPose = "Bolt", Run_anim = "Run";
    public bool gun_with_animator = true;
    public bool hide_zoom;
    public float gun_damage;
    public List<float> ZoomFOVLists = new();

    // ---- references set on the template ----
    public SceneObject? zoom_btn, shoot_btn, switch_btn;
    public SceneObject? MissileOuter;
    public Template? Shell;
    public SceneObject? ShellSpawn;
    public Camera? NormalCamera;
    public AudioClip? SoundGunFire, SoundBoltStart, SoundBoltEnd, SoundReloadStart, SoundReloadEnd;
    public SceneObject? zoom_panel, non_zoom_panel;
    public SceneObject? golden_bullet_pos;
    public Template? golden_bullet_obj;
    public UiSlider? zoom_slider;
    public SceneObject? head_shot_obj;
    public SceneObject? ingame_music;
    public Template? player_bullet;
    public SceneObject? muzzle;
    public SceneObject? gun_view, move_gun;
    public SceneObject? rocket;

    // ---- state ----
    public int gunState = Running;
    int temp_gun_state;
    float timefire, cooldowntime;
    bool boltout;
    int clip_size_bullets;
    public float fovTemp;
    float zoom_threshold;
    float value_radial_slider;
    bool called;
    /// <summary>
    /// zoom_pressed waits for the zoom animation to finish; once keeps that from being handled
    /// twice.
    /// </summary>
    bool zoom_pressed, once;
    float screen_width_mid, screen_height_mid;
    Vector3 positionTemp;
    Quaternion rotationTemp = Quaternion.Identity;
    float lerper, gun_assign_speed;
    rotate? rot;
    Vector3 bullet_target;
    (Vector3 Origin, Vector3 Direction) ray;
    ShotHit hit;
    SceneObject? hit_game_object;
    IRifleHitData? enemy_damage_script;
    AudioSource? audiosource;
    InGameGUI? in_game_gui;
    public FPSController? FPSmotor;

    /// <summary>
    /// Keeps OnActivated from refreshing the rockets before OnStarted has run.
    /// </summary>
    bool setUp;
    static readonly Vector3 GunViewRest = new(-0.114f, 0.156f, -0.311f);

    // read by tests and the HUD's magazine display
    public float ZoomThreshold => zoom_threshold;
    /// <summary>The ring has been past 5 % since the scope came up, so taking it back below leaves zoom.</summary>
    public bool RingArmed => called;
    public float RadialValue => value_radial_slider;
    public int MagazineSize => clip_size_bullets;
    public float LastShotTime => timefire;
    public Vector3 LastTarget => bullet_target;
    public SceneObject? LastHitObject => hit_game_object;
    public IRifleHitData? LastHitData => enemy_damage_script;

    protected override void OnCreated()
    {
        // SwayAndBob moves the gun around this pose, so it must be read before the first physics
        // step.
        positionTemp = Placement.LocalPosition;
        rotationTemp = Placement.LocalRotation;
        in_game_gui = WeaponLinks.Hud(World);
        BindClips();
    }

    protected override void OnStarted()
    {
        head_shot_count = shots_fired = shots_hit = 0;
        flag_alarmed = false;
        IndexZoom = 0;
        Zooming = false;

        FPSmotor = Owner.Root.GetInChildren<FPSController>(true);
        // the level's music player lives in the scene, not on the weapon template
        ingame_music ??= FindByTag(AudioTags.IngameMusic);
        zoom_panel?.Activate(false);
        audiosource = Get<AudioSource>();
        if (NormalCamera != null) fovTemp = NormalCamera.FieldOfView;

        int level = WeaponLinks.ClipSizeLevel(World);
        // At level 2 a machine gun with SemiAuto and InfinityAmmo gets 200, another such gun 110,
        // and the rest 2.
        int size = SemiAuto && InfinityAmmo ? (is_machine_gun ? level * 100 : level * 50 + 10) : level;
        clip_size_bullets = ClipSize = AmmoIn = Clip = size;
        if (is_rocket_launcher) RefreshRockets();

        var screen = World.ScreenSize;
        screen_width_mid = (int)screen.X / 2;
        screen_height_mid = (int)screen.Y / 2;
        // Degrees the scope can take off 40: level 2 gives 30, so the view narrows to 10 at most.
        zoom_threshold = WeaponLinks.ZoomLevel(World) * 5 + 20;

        if (is_machine_gun) { rot = Owner.GetInChildren<rotate>(true); gun_assign_speed = 500f; }
        if (zoom_btn?.Get<UiImage>() is { } zi) zi.Enabled = !hide_zoom;

        setUp = true;
        // The stored flag lets the first gun to start play the running pose; later starts skip it
        // while the flag stays 1.
        if (World.Store.ReadInt("run", 0) == 0)
        {
            PlayRunningPose();
            World.Store.WriteInt("run", 1);
        }
    }

    void RefreshRockets()
    {
        // One round is loaded and none wait in Clip, so on a bolt-type launcher the first shot
        // leads to a reload. With AmmoPack 3 and InfinityAmmo off, that reload gives Clip 1 and
        // AmmoPack 2, and the bolt then moves the round into AmmoIn.
        Clip = 0;
        ClipSize = clip_size_bullets = AmmoIn = 1;
        AmmoPack = World.Store.ReadInt("rocket_count");
        Hud()?.update_rocket_value(AmmoPack);
    }

    /// <summary>The HUD, looked up again if the gun was made before it.</summary>
    InGameGUI? Hud() => in_game_gui is { IsRemovedOrDestroyed: false } h ? h : in_game_gui = WeaponLinks.Hud(World);

    protected override void OnActivated()
    {
        zoom_btn?.Activate(true);
        shoot_btn?.Activate(true);
        switch_btn?.Activate(true);
        if (is_rocket_launcher && setUp) RefreshRockets();
        // Drops a bolt or reload that was cut off when the gun was switched away.
        gunState = Ready;
        if (gun_view?.Get<Camera>() is { } c) c.Enabled = true;
    }

    protected override void OnDeactivated()
    {
        if (!is_rocket_launcher) muzzle?.Activate(false);
    }

    /// <summary>Named message "update_rocket" (the store after buying rockets).</summary>
    public void update_rocket()
    {
        if (!is_rocket_launcher) return;
        AmmoPack = World.Store.ReadInt("rocket_count");
        Hud()?.update_rocket_value(AmmoPack);
    }

    public void fov_radial_slider_value(float value) => value_radial_slider = value;

    public void bullet_fired() { }
    public void go_for_bolt() { }

    /// <summary>
    /// Resets zoom whichever way it is called, so a gun comes up unscoped, and sets the field of
    /// view at once instead of easing it. fovTemp must already hold the normal view.
    /// </summary>
    public void SetActive(bool on)
    {
        Active = on;
        Owner.Activate(on);
        Zooming = false;
        zoom_panel?.Activate(false);
        IndexZoom = 0;
        if (NormalCamera != null) NormalCamera.FieldOfView = fovTemp;
    }

    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        // With no zoom steps Count - 1 is -1, so the index stays 0.
        if (plus > 0) { if (IndexZoom < ZoomFOVLists.Count - 1) IndexZoom++; }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void Reload()
    {
        AnimatorBool("zooming", false);
        // Only marks the state; the next RunStates starts the clip. Other states ignore the
        // request, so a bolt movement isn't interrupted.
        if (gunState == Ready) gunState = ReloadStart;
    }

    protected override void OnFrame()
    {
        // No reserve and a hidden rocket model mean the last rocket has gone: nothing below runs,
        // and the HUD is told each frame.
        if (is_rocket_launcher && AmmoPack == 0 && rocket != null && !rocket.IsActiveSelf)
        {
            Hud()?.rocket_finished();
            return;
        }
        if (HideGunWhileZooming && FPSmotor != null && NormalCamera is { IsActiveAndEnabled: true })
            FPSmotor.HideGun(!Zooming);
        if (ClipTime(BoltPose) > 0.9f) ShowButtons(true);
        if (is_rocket_launcher && ClipTime(ReloadPose) >= 0.4f && AmmoPack >= 1) rocket?.Activate(true);

        if (zoom_pressed && AnimatorStateIs("state1", out float zoomTime) && zoomTime >= 1f && !once)
        {
            if (World.Store.ReadInt("tut") == 2) SendToTag("tutorial", "zoom_move_tut");
            once = true;
            zoom_pressed = false;
        }

        if (!HasClips || !Active) return;
        // Comes first because starting a reload may end zoom, which the lines below read.
        RunStates();

        if (FPSmotor != null)
        {
            FPSmotor.sensitivityXMult = FPSmotor.sensitivityYMult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.Noise = Zooming;
        }
        FieldOfView();
        // Slow motion lowers the sound, but not below half pitch: a time scale of 0.2 gives 0.5.
        if (audiosource != null) audiosource.Pitch = Math.Max(0.5f, Time.TimeScale);
    }

    void RunStates()
    {
        switch (gunState)
        {
            case Ready:
                CrossFade(SemiAuto && InfinityAmmo ? ShootPose : IdlePose, 1f);
                if (AmmoIn < 1)
                {
                    if (Clip < 1) gunState = ReloadStart;
                    else
                    {
                        CrossFade(BoltPose, 0.5f, restart: true);
                        gunState = Bolt;
                        if (FPSmotor != null && Zooming) { FPSmotor.CameraForceRotation(new Vector3(0, 0, 20)); FPSmotor.Stun(0.2f); }
                        PlaySound(SoundBoltStart);
                        // The stock is spent now, but AmmoIn is filled only near the end of the
                        // bolt clip.
                        Clip--;
                    }
                }
                break;
            case Cooldown:
                if (Time.GameTime >= cooldowntime + CooldownTime) gunState = Ready;
                break;
            case Bolt:
            {
                float t = ClipTime(BoltPose);
                // t stays past BoltTime over many frames; boltout limits this to one shell per
                // bolt movement.
                if (t > BoltTime && !boltout)
                {
                    EjectShell();
                    boltout = true;
                    if (Zooming && FPSmotor != null) { FPSmotor.CameraForceRotation(new Vector3(0, 0, -5)); FPSmotor.Stun(0.1f); }
                }
                if (t > 0.9f)
                {
                    gunState = Ready;
                    ShowButtons(true);
                    AmmoIn = clip_size_bullets;
                    CrossFade(IdlePose, 1f);
                    PlaySound(SoundBoltEnd);
                }
                break;
            }
            case ReloadStart:
                // a zoomed gun leaves zoom through the toggle, so its panels and animator follow
                if (Zooming) Zoom();
                ShowButtons(false);
                // With no reserve or no reload clip the gun stays in this state, buttons hidden,
                // and tries again every frame.
                if (HasClip(ReloadPose) && AmmoPack >= 1)
                {
                    CrossFade(ReloadPose, 1f, restart: true);
                    gunState = Reloading;
                    Zooming = false;
                    PlaySound(SoundReloadStart);
                }
                break;
            case Reloading:
                if (HasClip(ReloadPose) && ClipTime(ReloadPose) >= 0.9f) FinishReload();
                break;
        }
    }

    /// <summary>
    /// Clip is replaced, not topped up. With InfinityAmmo off and ClipSize 5, an AmmoPack of 7
    /// gives Clip 5 and leaves 2; an AmmoPack of 3 gives Clip 3 and leaves 0.
    /// </summary>
    void FinishReload()
    {
        if (!SemiAuto)
        {
            gunState = Ready;
            if (InfinityAmmo) { Clip = ClipSize; return; }
        }
        else if (InfinityAmmo)
        {
            ShowButtons(true);
            gunState = Ready;
            Clip = ClipSize;
            return;
        }
        else gunState = Ready;

        Clip = Math.Min(AmmoPack, ClipSize);
        AmmoPack = AmmoPack < ClipSize ? 0 : AmmoPack - ClipSize;
        if (is_rocket_launcher) Hud()?.update_rocket_value(AmmoPack);
    }

    void ShowButtons(bool on)
    {
        switch_btn?.Activate(on);
        zoom_btn?.Activate(on);
        shoot_btn?.Activate(on);
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip != null && audiosource != null && !GameManager1.isSoundMute) audiosource.PlayOneShot(clip);
    }
}

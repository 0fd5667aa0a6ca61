using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content.Animators;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Bot;

/// <summary>Plays the level through the controls a person uses: taps the start button, drags on the look area
/// towards the nearest enemy it can see, zooms with the zoom button and the zoom ring when that enemy is far,
/// and taps the fire button once the crosshair is on it. Idle, it only taps the start button. It writes the
/// result line of the run when the level ends. With <see cref="BotSkill.Human"/> it plays within a person's
/// limits (<see cref="HumanLimits"/>): only what is on the screen, a reaction time, a capped turn rate, and an
/// aim that strays.</summary>
public sealed class autoplay_bot : Component
{
    public const int LookFinger = 7, FireFinger = 8, StartFinger = 9, ZoomFinger = 10, SupplyFinger = 11, RocketFinger = 12;
    /// <summary>Health at or below which the bot taps the medic kit.</summary>
    public const int MedicAtHealth = 40;
    /// <summary>Health at or below which the human-limited bot taps the medic kit.</summary>
    public const int CarefulMedicAtHealth = 60;
    /// <summary>Health at or below which the bot calls an air strike on a crowd of <see cref="AirStrikeCrowd"/>
    /// soldiers, and, lower still at <see cref="AirStrikeLastHealth"/>, on any soldier at all.</summary>
    public const int AirStrikeAtHealth = 60, AirStrikeCrowd = 3, AirStrikeLastHealth = 30;
    /// <summary>Health at or below which the human-limited bot calls an air strike on a vehicle.</summary>
    public const int VehicleStrikeAtHealth = 85;
    /// <summary>A soldier seen firing counts as this much nearer when the bot picks whom to shoot.</summary>
    public const float ShooterWeight = 0.5f;
    /// <summary>A helicopter or an armoured car counts as this much nearer while a rocket is left for it.</summary>
    public const float HeavyWeight = 0.2f;
    /// <summary>Most pixels the look finger moves in one frame.</summary>
    public const float MaxDragPerFrame = 60f;
    /// <summary>Enemies farther than this are shot through the scope.</summary>
    public const float ZoomDistance = 60f;
    /// <summary>The zoom ring's value the bot sets when it zooms in (0 .. 100).</summary>
    public const float ZoomRingValue = 50f;
    /// <summary>Frames between two looks for the nearest enemy.</summary>
    public const int RetargetFrames = 15;
    /// <summary>Frames the bot tries to bring an enemy onto the crosshair before it tries another.</summary>
    public const int GiveUpFrames = 300;
    /// <summary>Frames ahead a moving enemy is led by.</summary>
    public const float LeadFrames = 8f;
    /// <summary>Share of the settled miss taken into the aim each frame.</summary>
    public const float TrimRate = 0.08f;
    /// <summary>A red crosshair counts only this near the enemy (radians): the rifle leaves it red over the sky.</summary>
    public const float MaxRedError = 0.035f;
    /// <summary>Frames the start panel stays up before the bot taps START, as a player reads the level number
    /// (and a watcher outside the process can see which level it is).</summary>
    public const int StartPanelFrames = 45;

    public bool idle;
    public BotSkill skill;
    /// <summary>The result line once the level has ended, else null.</summary>
    public static string? Result;
    public int frames;
    /// <summary>Shots asked for through the fire button (for tests).</summary>
    public int fire_taps;
    /// <summary>Taps on the zoom button and drags of the zoom ring (for tests).</summary>
    public int zoom_taps, ring_drags;
    /// <summary>Taps on the medic kit and air strike buttons (for tests).</summary>
    public int medic_taps, air_strike_taps;
    /// <summary>Taps on the rocket button (for tests).</summary>
    public int rocket_taps;
    /// <summary>The enemy the bot is after, if any (for tests).</summary>
    public SceneObject? Target => target;
    /// <summary>Frames in which the bot moved its hands for the enemy it is after (for tests).</summary>
    public int acting_frames;

    SceneObject? target, aimPart, skipped;
    BoxCollider? aimBox;
    int retarget, fireCooldown, startTries, onTargetFrames, skipFrames, zoomStep, zoomWait;
    int supplyWait, searchStill;
    bool lookDown, fireDown, startDown, zoomButtonDown, supplyDown, rocketDown, golden;
    Vector2 lookPos;
    Vector3 lastRel;
    bool lastAimValid;
    float pendingYaw, pendingUp, trimYaw, trimUp;
    MouseLook? look;
    HumanLimits? human;
    Vector2 aimError, aimUnit;
    bool searchDragged;
    float steady, searchDir = 1f, lastSearchYaw = float.NaN, searchTime, lostFor;
    bool inSight = true;
    static readonly float[] SearchPitches = [-3f, -22f, 10f];

    // the controls, found once: they are shown and hidden, never rebuilt, during a run
    SceneObject? startButton, fireButton, zoomButton, ring, medicButton, airButton, rocketButton;
    WeaponLauncher? launcher;
    radial_slider_zoom? ringControl;
    turnred? crosshair, scope;
    InGameGUI? hud;

    /// <summary>Adds the bot to the scene being built when the command line asked for it.</summary>
    public static void AddTo(World world)
    {
        Result = null;
        if (!GameSetup.Autoplay && !GameSetup.Idle) return;
        world.NewObject("autoplay_bot").Add<autoplay_bot>(b =>
        {
            b.idle = GameSetup.Idle && !GameSetup.Autoplay;
            b.skill = GameSetup.Skill;
        });
    }

    protected override void OnStarted()
    {
        foreach (var o in World.Objects)
        {
            switch (o.Name)
            {
                case "start_btn": startButton ??= o; break;
                case "fire_button": fireButton ??= o; break;
                case "zoom_button": zoomButton ??= o; break;
                case "zoom_ring": ring ??= o; ringControl ??= o.Get<radial_slider_zoom>(); break;
                case "crosshair": crosshair ??= o.Get<turnred>(); break;
                case "scope": scope ??= o.Get<turnred>(); break;
                case "medi_kit_btn": medicButton ??= o; break;
                case "air_strike_btn": airButton ??= o; break;
                case "rocket_kit_btn": rocketButton ??= o; break;
                case "rocket_launcher": launcher ??= o.Get<WeaponLauncher>(); break;
            }
        }
        hud = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        look = FindByTag(LevelTags.Player)?.Get<MouseLook>();
        // the bot's own stream, so its hand does not shift the game's own draws
        if (skill == BotSkill.Human) human = new HumanLimits((int)World.EffectsRandom.NextUInt());
    }

    protected override void OnFrame()
    {
        frames++;
        var input = World.Input;
        // taps last one frame
        if (startDown) { input.ReleaseFinger(StartFinger); startDown = false; }
        if (fireDown) { input.ReleaseFinger(FireFinger); fireDown = false; }
        if (zoomButtonDown) { input.ReleaseFinger(ZoomFinger); zoomButtonDown = false; }
        if (supplyDown) { input.ReleaseFinger(SupplyFinger); supplyDown = false; }
        if (rocketDown) { input.ReleaseFinger(RocketFinger); rocketDown = false; }
        if (EnemyLinks.is_golden_bullet) golden = true;

        if (hud != null && hud.IsGameEnded && Result == null)
        {
            Result = $"result: {(hud.GameStatus ? "won" : "lost")} level {EnemyLinks.LevelNo} frames {World.Time.FrameCount} " +
                     $"kills {GameManager.soldier_killed} headshots {Gun.head_shot_count} golden {(golden ? "yes" : "no")}";
        }
        if (InGameGUI.Mode == InGameGUI.BeforeStart) { PressStart(); return; }
        // the kill-cam rides the bullet: nothing to aim at until the view is back
        if (idle || InGameGUI.Mode != InGameGUI.Playing || EnemyLinks.KillCam) { LiftAll(); return; }
        UseSupplies();
        Play();
    }

    void PressStart()
    {
        if (++startTries < StartPanelFrames || startTries % 10 != 0 || !Shown(startButton, out var rect)) return;
        World.Input.SetFinger(StartFinger, rect.Center);
        startDown = true;
    }

    /// <summary>Reads the health and the kit counts off the HUD, as a player glances at them: a medic kit when
    /// hurt badly, an air strike when hurt and facing a crowd, or when nearly dead.</summary>
    void UseSupplies()
    {
        if (hud == null || supplyWait > 0 && --supplyWait > 0) return;
        int health = hud.PlayerHealth;
        // a careful person does not wait for the last few hits: he heals while one more volley cannot kill him
        if (health <= (human != null ? CarefulMedicAtHealth : MedicAtHealth) && hud.MedicPacks > 0 && Tap(medicButton)) { medic_taps++; return; }
        if (hud.AirStrikes <= 0) return;
        int heavy = World.Tags.FindAll(EnemyLinks.HeavyEnemyTag).Count;
        // a person hears a helicopter or an armoured car coming and calls the strike on it before it wears
        // him down; the last strike he keeps for one, unless nearly dead
        if (human != null && heavy > 0 && RocketsLeft == 0 && health <= VehicleStrikeAtHealth) { if (Tap(airButton)) air_strike_taps++; return; }
        if (health > AirStrikeAtHealth || human != null && hud.AirStrikes <= 1 && health > AirStrikeLastHealth) return;
        // a vehicle counts for a crowd on its own: the strike breaks it at once, the rifle takes long
        int soldiers = World.Tags.FindAll(LevelTags.EnemySoldier).Count + AirStrikeCrowd * heavy;
        if ((soldiers >= AirStrikeCrowd || health <= AirStrikeLastHealth && soldiers > 0) && Tap(airButton)) air_strike_taps++;
    }

    bool Tap(SceneObject? button)
    {
        if (!Shown(button, out var rect)) return false;
        World.Input.SetFinger(SupplyFinger, rect.Center);
        supplyDown = true;
        // the counts change at once; the wait keeps one tap from landing twice
        supplyWait = 60;
        return true;
    }

    static bool Shown(SceneObject? o, out ScreenRect rect)
    {
        rect = default;
        if (o == null || o.IsDestroyed || !o.IsActive || o.Get<UiRect>() is not { } r) return false;
        rect = r.ScreenRect;
        return true;
    }

    void Play()
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        var eye = cam.Placement.Position;
        if (skipFrames > 0 && --skipFrames == 0) skipped = null;
        // a person keeps to the enemy he is after while he still sees him (and loses him the moment he is out of sight)
        if (human != null)
        {
            // ... unless a helicopter or an armoured car shows up while he has a rocket for it
            bool lookAround = --retarget <= 0 && RocketsLeft > 0 && (target == null || !IsHeavy(target));
            if (lookAround) retarget = RetargetFrames;
            // one who ducks behind his sandbags or a corner is watched for a moment where he went, not forgotten;
            // one who leaves the screen is gone
            bool alive = target != null && IsAlive(target);
            inSight = alive && Seen(target!, eye, cam);
            bool onScreen = inSight || alive && HumanLimits.OnScreen(cam, target!.Position + new Vector3(0f, 1.2f, 0f), World.ScreenSize);
            lostFor = inSight ? 0f : lostFor + Time.DeltaTime;
            if (!onScreen || lostFor > HumanLimits.LostSightSeconds || lookAround && HeavyInSight(eye)) PickTarget(eye);
        }
        else if (--retarget <= 0 || target == null || !IsAlive(target)) PickTarget(eye);
        // the reaction clock runs on every frame, also the ones a zoom takes, so a target given up and taken
        // again during a zoom is waited for afresh
        bool reacted = human == null || human.Reacted(target, Time.DeltaTime);
        if (zoomStep > 0) { Zoom(); return; }
        if (!reacted)
        {
            if (target == null) Search(cam); else LiftLook();
            return;
        }
        if (target == null) { LiftLook(); ZoomFor(0f); return; }
        acting_frames++;

        var aim = AimPoint();
        float dist = Vector3.Distance(eye, aim);
        if (ZoomFor(dist)) return;
        aimError = human != null ? aimUnit * HumanLimits.AimSpread(dist, cam.FieldOfView) : Vector2.Zero;

        // lead a moving enemy (and the craft's own flight) by the few frames the look takes to follow the finger
        var rel = aim - eye;
        var led = lastAimValid ? rel + (rel - lastRel) * LeadFrames : rel;
        lastRel = rel;
        lastAimValid = true;
        var want = Vector3.Normalize(led);
        const float deg = 180f / MathF.PI;
        float wantYaw = MathF.Atan2(want.X, want.Z) * deg + aimError.X, wantUp = MathF.Asin(Math.Clamp(want.Y, -1f, 1f)) * deg + aimError.Y;
        // where the look is already heading (its targets, and the drag it has not taken in yet), as a person
        // sees the view still turning and does not drag again for it
        // (the look's yaw turns from the craft's seat)
        float headingYaw = look != null ? look.FrameYaw + look.rotationXtemp + pendingYaw : 0f;
        float headingUp = look != null ? look.rotationYtemp + pendingUp : 0f;
        if (look != null)
        {
            // the view sits a little off the look (hand sway, recoil): aim the look so the view comes onto the enemy
            var lf = look.Placement.Forward;
            var cf = cam.Placement.Forward;
            wantYaw -= AngleDeg(MathF.Atan2(cf.X, cf.Z) * deg - MathF.Atan2(lf.X, lf.Z) * deg);
            wantUp -= (MathF.Asin(Math.Clamp(cf.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(lf.Y, -1f, 1f))) * deg;
        }
        float perPixel = (look?.sensitivityX ?? cam.FieldOfView / 600f) * MathF.Max(MouseLook.sensitivity, 0.05f);
        // what is left over when the view has settled is taken up little by little, as an eye corrects the hand
        // (towards the point the hand means, stray and all)
        bool settled;
        {
            var cf = cam.Placement.Forward;
            var rd = Vector3.Normalize(rel);
            float missYaw = AngleDeg((MathF.Atan2(rd.X, rd.Z) - MathF.Atan2(cf.X, cf.Z)) * deg);
            float missUp = (MathF.Asin(Math.Clamp(rd.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(cf.Y, -1f, 1f))) * deg;
            missYaw += aimError.X;
            missUp += aimError.Y;
            settled = MathF.Abs(missYaw) < SettleDegrees(cam) && MathF.Abs(missUp) < SettleDegrees(cam);
            if (MathF.Abs(missYaw) < 3f && MathF.Abs(missUp) < 3f)
            {
                trimYaw = Math.Clamp(trimYaw + missYaw * TrimRate, -2f, 2f);
                trimUp = Math.Clamp(trimUp + missUp * TrimRate, -2f, 2f);
            }
        }
        var turn = new Vector2(AngleDeg(wantYaw + trimYaw - headingYaw), wantUp + trimUp - headingUp);
        if (human != null) turn = HumanLimits.CapTurn(turn, Time.DeltaTime);
        var drag = turn / perPixel;
        float len = drag.Length();
        if (len > MaxDragPerFrame) drag *= MaxDragPerFrame / len;
        // the look follows only a moving finger: a resting hand still trembles a little
        if (len < 0.05f) drag = new Vector2((frames & 1) == 0 ? 0.05f : -0.05f, 0f);
        drag = Look(drag);
        pendingYaw = drag.X * perPixel;
        pendingUp = drag.Y * perPixel;

        var have = cam.Placement.Forward;
        float err = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(rel), have), -1f, 1f));
        if (fireCooldown > 0) fireCooldown--;
        // the rifle paints the crosshair red over a soldier (the shot strikes what the crosshair is on); a
        // vehicle is aimed at by eye
        float tolerance = MathF.Atan2(0.6f, dist);
        bool onTarget;
        if (human != null)
        {
            // a person fires once the crosshair rests where he means to hit: the miss is in the hand
            steady = settled ? steady + Time.DeltaTime : 0f;
            onTarget = steady >= HumanLimits.SteadySeconds && inSight;
        }
        else onTarget = target.CompareTag(LevelTags.EnemySoldier) ? CrosshairRed() && err < MaxRedError : err < tolerance;
        // a helicopter or an armoured car takes one rocket where it takes a magazine of rifle rounds
        if (onTarget && fireCooldown == 0 && !(IsHeavy(target) && PressRocket())) PressFire();
        if (++onTargetFrames > GiveUpFrames)
        {
            // out of the look's reach or always behind something: try another for a while
            skipped = target;
            skipFrames = GiveUpFrames;
            target = null;
            onTargetFrames = 0;
        }
    }

    /// <summary>How near the aim point the view must rest to count as on it: a few pixels of the screen.</summary>
    float SettleDegrees(Camera cam) => cam.FieldOfView * (human != null ? HumanLimits.SteadyShare : 0.004f);

    /// <summary>With nothing in sight, a person sweeps the view round to find the enemy, back and forth
    /// where the look stops; the scope comes off for it.</summary>
    void Search(Camera cam)
    {
        if (Gun.Zooming) { ZoomFor(0f); return; }
        if (look == null) return;
        float yaw = look.rotationXtemp;
        // the look has stopped at its limit (the finger moved, the view did not): sweep back; a view that stood
        // still for a frame while the finger was put down afresh has not reached it
        bool still = searchDragged && MathF.Abs(yaw - lastSearchYaw) < 1e-3f;
        searchStill = still ? searchStill + 1 : 0;
        if (still && (yaw <= look.x_min_limit + 1f || yaw >= look.x_max_limit - 1f || searchStill > 20)) { searchDir = -searchDir; searchStill = 0; }
        // a shot is heard from its side (the sound's pan): turn that way
        else if (HeardSide(cam) is var side && side != 0f) searchDir = side;
        lastSearchYaw = yaw;
        float perPixel = look.sensitivityX * MathF.Max(MouseLook.sensitivity, 0.05f);
        float dt = Time.DeltaTime;
        // a pass just below the horizon, then one lower (the foot of a tower, the near shore), then one higher
        searchTime += dt;
        float pitch = SearchPitches[(int)(searchTime / HumanLimits.SearchPassSeconds) % SearchPitches.Length];
        float up = Math.Clamp(pitch - look.rotationYtemp, -1f, 1f) * HumanLimits.SearchDegreesPerSecond * dt;
        searchDragged = Look(new Vector2(searchDir * HumanLimits.SearchDegreesPerSecond * dt, up) / perPixel).X != 0f;
    }

    /// <summary>The side (-1 left, 1 right, 0 none) of the nearest soldier firing at the player, as his shots
    /// are heard: only which ear, never where.</summary>
    float HeardSide(Camera cam)
    {
        var eye = cam.Placement.Position;
        var fwd = cam.Placement.Forward;
        float best = float.MaxValue, side = 0f;
        var soldiers = World.Tags.FindAll(LevelTags.EnemySoldier);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (!s.IsActive || !Firing(s)) continue;
            var rel = s.Position - eye;
            float d = rel.Length();
            if (d >= best) continue;
            best = d;
            // right of the view when the turn from the view to him is clockwise seen from above
            side = fwd.X * rel.Z - fwd.Z * rel.X < 0f ? 1f : -1f;
        }
        return side;
    }

    bool CrosshairRed()
    {
        var panel = Gun.Zooming && scope != null && scope.Owner.IsActive ? scope : crosshair;
        return panel?.img != null && panel.img.Color == Rgba.Red;
    }

    /// <summary>The middle of the soldier's chest hit box (it follows the pose: crouching, running, falling), or
    /// the middle of a vehicle.</summary>
    Vector3 AimPoint()
    {
        if (aimPart is { IsDestroyed: false } p && aimBox != null) return p.Placement.TransformPoint(aimBox.Center);
        return target!.Position + new Vector3(0f, 1.2f, 0f);
    }

    void PickTarget(Vector3 eye)
    {
        var was = target;
        target = NearestVisible(eye);
        retarget = RetargetFrames;
        if (target == was) return;
        onTargetFrames = 0;
        steady = 0f;
        DrawAimError();
        lastAimValid = false;
        trimYaw = trimUp = 0f;
        aimPart = target?.FindDescendant("hitbox_" + SoldierBuilder.Torso);
        aimBox = aimPart?.Get<BoxCollider>();
    }

    /// <summary>Zooms in for a far enemy and out for a near one, through the zoom button and the ring. True while
    /// that takes the bot's hands.</summary>
    bool ZoomFor(float dist)
    {
        if (zoomWait > 0) { zoomWait--; return false; }
        bool far = dist > ZoomDistance;
        bool near = dist < ZoomDistance * 0.75f;
        if ((far && !Gun.Zooming) || (near && Gun.Zooming) || (far && ringControl != null && MathF.Abs(ringControl._value - ZoomRingValue) > 5f))
        {
            LiftLook();
            zoomStep = 1;
            Zoom();
            return true;
        }
        return false;
    }

    /// <summary>One step of the zoom gesture a frame: the zoom button toggles the scope; once zoomed, the ring is
    /// pressed and dragged down to the wanted value, then let go.</summary>
    void Zoom()
    {
        var input = World.Input;
        switch (zoomStep)
        {
            case 1:
                // the ring sets the magnification only while the scope is up
                bool wantIn = target != null && Vector3.Distance(Camera.Main(World)!.Placement.Position, AimPoint()) > ZoomDistance;
                if (wantIn == Gun.Zooming) { zoomStep = wantIn ? 3 : 0; if (!wantIn) zoomWait = 30; return; }
                if (!Shown(zoomButton, out var zb)) { zoomStep = 0; zoomWait = 30; return; }
                input.SetFinger(ZoomFinger, zb.Center);
                zoomButtonDown = true;
                zoom_taps++;
                zoomStep = 2;
                return;
            case 2:
                zoomStep = 1; // see whether the tap took
                return;
            case 3:
                if (ringControl == null || !Shown(ring, out var rr)) { zoomStep = 0; zoomWait = 30; return; }
                if (MathF.Abs(ringControl._value - ZoomRingValue) <= 5f) { zoomStep = 0; zoomWait = 30; return; }
                input.SetFinger(ZoomFinger, rr.Center);
                zoomStep = 4;
                return;
            case 4:
            {
                // the ring's value is the drag down from its first press, as a share of that press's height
                float start = ringControl!.touch_start ? ringControl.start_pos_val : World.ScreenSize.Y * 0.5f;
                input.SetFinger(ZoomFinger, new Vector2(ring!.Get<UiRect>()!.ScreenRect.Center.X, start * (1f - ZoomRingValue / 100f)));
                zoomStep = 5;
                ring_drags++;
                return;
            }
            case 5:
                input.ReleaseFinger(ZoomFinger);
                zoomStep = 0;
                zoomWait = 30;
                return;
        }
    }

    static float AngleDeg(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }

    /// <summary>Moves the look finger by <paramref name="drag"/>; it starts on the left of the screen, away from
    /// every control, and is lifted and put down again when it runs out of room.</summary>
    Vector2 Look(Vector2 drag)
    {
        var input = World.Input;
        var size = World.ScreenSize;
        var home = new Vector2(size.X * 0.4f, size.Y * 0.5f);
        if (!lookDown)
        {
            lookPos = home;
            input.SetFinger(LookFinger, lookPos);
            lookDown = true;
            return Vector2.Zero;
        }
        var next = lookPos + drag;
        if (next.X < size.X * 0.2f || next.X > size.X * 0.6f || next.Y < size.Y * 0.2f || next.Y > size.Y * 0.8f)
        {
            LiftLook();
            return Vector2.Zero;
        }
        lookPos = next;
        input.SetFinger(LookFinger, lookPos);
        return drag;
    }

    void LiftLook()
    {
        pendingYaw = pendingUp = 0f;
        if (!lookDown) return;
        World.Input.ReleaseFinger(LookFinger);
        lookDown = false;
    }

    void LiftAll()
    {
        LiftLook();
        if (zoomStep >= 4) World.Input.ReleaseFinger(ZoomFinger);
        zoomStep = 0;
    }

    /// <summary>The rockets the HUD counts: the level's own and the bought ones.</summary>
    int RocketsLeft => launcher?.Loaded ?? 0;

    static bool IsHeavy(SceneObject o) => o.CompareTag(EnemyLinks.HeavyEnemyTag);

    /// <summary>Taps the rocket button while the HUD shows rockets left (with none it would open the store).</summary>
    bool PressRocket()
    {
        // the launcher reloads for a second; the rocket's flight decides before the next one
        if (RocketsLeft <= 0 || !Trigger(rocketButton, RocketFinger, 90)) return false;
        rocketDown = true;
        rocket_taps++;
        return true;
    }

    void PressFire()
    {
        if (!Trigger(fireButton, FireFinger, 12)) return;
        fireDown = true;
        fire_taps++;
    }

    /// <summary>Presses a button that shoots; every shot is aimed afresh.</summary>
    bool Trigger(SceneObject? button, int finger, int cooldown)
    {
        if (!Shown(button, out var rect)) return false;
        World.Input.SetFinger(finger, rect.Center);
        fireCooldown = cooldown;
        onTargetFrames = 0;
        steady = 0f;
        DrawAimError();
        return true;
    }

    // the miss is drawn in units of the spread; the spread follows the distance and the zoom as they change
    void DrawAimError() => aimUnit = human?.DrawMiss() ?? Vector2.Zero;

    /// <summary>Whether a person would still see the enemy: on the screen and not behind anything.</summary>
    bool Seen(SceneObject s, Vector3 eye, Camera cam)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        Consider(s, eye, s.CompareTag(LevelTags.EnemySoldier) ? 1.25f : 1.2f, ref best, ref bestD);
        return best == s;
    }

    static bool IsAlive(SceneObject o) => !o.IsDestroyed && o.IsActive && (o.CompareTag(LevelTags.EnemySoldier) || o.CompareTag(EnemyLinks.HeavyEnemyTag));

    bool HeavyInSight(Vector3 eye)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var heavy = World.Tags.FindAll(EnemyLinks.HeavyEnemyTag);
        for (int i = 0; i < heavy.Count; i++) Consider(heavy[i], eye, 1.2f, ref best, ref bestD);
        return best != null;
    }

    SceneObject? NearestVisible(Vector3 eye)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var soldiers = World.Tags.FindAll(LevelTags.EnemySoldier);
        for (int i = 0; i < soldiers.Count; i++) Consider(soldiers[i], eye, 1.25f, ref best, ref bestD);
        var heavy = World.Tags.FindAll(EnemyLinks.HeavyEnemyTag);
        for (int i = 0; i < heavy.Count; i++) Consider(heavy[i], eye, 1.2f, ref best, ref bestD);
        return best;
    }

    void Consider(SceneObject s, Vector3 eye, float lift, ref SceneObject? best, ref float bestD)
    {
        if (s == skipped || !s.IsActive) return;
        var aim = s.Position + new Vector3(0f, lift, 0f);
        float dist = Vector3.Distance(eye, aim);
        // the one firing at us comes first: his pose and muzzle give him away
        float score = Firing(s) ? dist * ShooterWeight : dist;
        // a vehicle goes first while there is a rocket for it
        if (IsHeavy(s) && RocketsLeft > 0) score *= HeavyWeight;
        if (score >= bestD || dist < 0.5f) return;
        // a person sees only what the screen shows
        if (human != null && (Camera.Main(World) is not { } cam || !HumanLimits.OnScreen(cam, aim, World.ScreenSize))) return;
        var dir = (aim - eye) / dist;
        // visible: the first thing on the line of sight belongs to the enemy
        if (World.Physics.Raycast(eye, dir, out var hit, dist + 1f, ~(1 << Gun.IgnoredLayer))
            && hit.Collider.BodyObject.Root != s.Root && hit.Distance < dist - 0.8f) return;
        best = s;
        bestD = score;
    }

    static bool Firing(SceneObject s)
    {
        var anim = s.GetInChildren<Animator>();
        if (anim == null) return s.CompareTag(EnemyLinks.HeavyEnemyTag);
        var pose = SoldierAnimators.PoseOf(anim.CurrentState.Name);
        return pose is "fire" or "crouch_fire";
    }
}

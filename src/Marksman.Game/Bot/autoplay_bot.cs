using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Bot;

/// <summary>Plays the level through the controls a person uses: presses the start button, drags on the look
/// area towards the nearest visible enemy soldier and presses the fire button once it is on the crosshair.
/// Idle, it only presses the start button. It reports the result of the run when the level ends.</summary>
public sealed class autoplay_bot : Component
{
    public const int LookFinger = 7, FireFinger = 8, StartFinger = 9;
    /// <summary>Most pixels the look finger moves in one frame.</summary>
    public const float MaxDragPerFrame = 60f;

    public bool idle;
    /// <summary>The result line once the level has ended, else null.</summary>
    public static string? Result;
    public int frames;

    SceneObject? target;
    int retarget, fireCooldown, startTries;
    bool lookDown, fireDown, startDown, golden;
    Vector2 lookPos;

    /// <summary>Adds the bot to the scene being built when the command line asked for it.</summary>
    public static void AddTo(World world)
    {
        Result = null;
        if (!GameSetup.Autoplay && !GameSetup.Idle) return;
        world.NewObject("autoplay_bot").Add<autoplay_bot>(b => b.idle = GameSetup.Idle && !GameSetup.Autoplay);
    }

    protected override void OnFrame()
    {
        frames++;
        var input = World.Input;
        if (startDown) { input.ReleaseFinger(StartFinger); startDown = false; }
        if (fireDown) { input.ReleaseFinger(FireFinger); fireDown = false; }
        if (EnemyLinks.is_golden_bullet) golden = true;

        var hud = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        if (hud != null && hud.IsGameEnded && Result == null)
        {
            Result = $"result: {(hud.GameStatus ? "won" : "lost")} level {EnemyLinks.LevelNo} frames {World.Time.FrameCount} " +
                     $"kills {GameManager.soldier_killed} headshots {Gun.head_shot_count} golden {(golden ? "yes" : "no")}";
        }
        if (InGameGUI.Mode == InGameGUI.BeforeStart) { PressStart(); return; }
        if (idle || InGameGUI.Mode != InGameGUI.Playing) { LiftLook(); return; }
        Play();
    }

    void PressStart()
    {
        if (startTries++ % 10 != 0) return;
        var b = FindButtonRect("start_btn");
        if (b == null) return;
        World.Input.SetFinger(StartFinger, b.Value.Center);
        startDown = true;
    }

    ScreenRect? FindButtonRect(string name)
    {
        var o = World.FindObject(name);
        if (o == null || !o.IsActive) return null;
        return o.Get<UiRect>()?.ScreenRect;
    }

    void Play()
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        if (--retarget <= 0 || target == null || !IsAlive(target)) { target = NearestVisible(cam.Placement.Position); retarget = 15; }
        if (target == null) { LiftLook(); return; }

        var eye = cam.Placement.Position;
        var aim = target.Position + new Vector3(0f, 1.25f, 0f);
        var want = Vector3.Normalize(aim - eye);
        var have = cam.Placement.Forward;
        float yawErr = Angle(MathF.Atan2(want.X, want.Z) - MathF.Atan2(have.X, have.Z));
        float pitchErr = MathF.Asin(Math.Clamp(want.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(have.Y, -1f, 1f));
        const float d = 180f / MathF.PI;
        float perPixel = cam.FieldOfView / 600f * MathF.Max(MouseLook.sensitivity, 0.05f);
        // the look eases in over a few frames: ask for a part of the error each frame
        var drag = new Vector2(yawErr * d / perPixel, pitchErr * d / perPixel) * 0.25f;
        float len = drag.Length();
        if (len > MaxDragPerFrame) drag *= MaxDragPerFrame / len;
        Look(drag);

        float err = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
        float dist = Vector3.Distance(eye, aim);
        float tolerance = MathF.Atan2(0.25f, dist);
        if (fireCooldown > 0) fireCooldown--;
        if (err < tolerance && fireCooldown == 0) PressFire();
    }

    static float Angle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    void Look(Vector2 drag)
    {
        var input = World.Input;
        var size = World.ScreenSize;
        var home = new Vector2(size.X * 0.35f, size.Y * 0.5f);
        if (!lookDown)
        {
            lookPos = home;
            input.SetFinger(LookFinger, lookPos);
            lookDown = true;
            return;
        }
        var next = lookPos + drag;
        if (next.X < size.X * 0.05f || next.X > size.X * 0.6f || next.Y < size.Y * 0.15f || next.Y > size.Y * 0.85f)
        {
            LiftLook(); // out of room: lift the finger and put it down again at home next frame
            return;
        }
        lookPos = next;
        input.SetFinger(LookFinger, lookPos);
    }

    void LiftLook()
    {
        if (!lookDown) return;
        World.Input.ReleaseFinger(LookFinger);
        lookDown = false;
    }

    void PressFire()
    {
        var b = FindButtonRect("fire_button");
        if (b == null) return;
        World.Input.SetFinger(FireFinger, b.Value.Center);
        fireDown = true;
        fireCooldown = 12;
    }

    static bool IsAlive(SceneObject o) => !o.IsDestroyed && o.IsActive && o.CompareTag(LevelTags.EnemySoldier);

    SceneObject? NearestVisible(Vector3 eye)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var all = World.Tags.FindAll(LevelTags.EnemySoldier);
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            var aim = s.Position + new Vector3(0f, 1.25f, 0f);
            float dist = Vector3.Distance(eye, aim);
            if (dist >= bestD || dist < 0.5f) continue;
            var dir = (aim - eye) / dist;
            // visible: the first thing on the line of sight belongs to the soldier
            if (World.Physics.Raycast(eye, dir, out var hit, dist + 1f, ~(1 << Gun.IgnoredLayer)) && hit.Collider?.BodyObject.Root != s.Root
                && hit.Distance < dist - 0.8f) continue;
            best = s;
            bestD = dist;
        }
        return best;
    }
}

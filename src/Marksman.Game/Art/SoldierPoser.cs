using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The poses a soldier's body can take.</summary>
public enum SoldierPose { Idle, Walk, Run, Crouch, Fire, CrouchFire, Hit, Die, LookAround, Parachute }

/// <summary>Poses a soldier built by <see cref="SoldierBuilder"/> procedurally: each frame it works out the
/// joint angles of the current pose at its phase and eases the limbs towards them. Looping poses (idle,
/// walk, run, crouch, fire, crouch fire, look around, parachute) wrap their phase; hit and die run once
/// and hold their last frame. Whoever drives the soldier sets <see cref="Pose"/> (or calls
/// <see cref="SetPose"/> with an animator state name) and may set <see cref="Phase"/> itself with
/// <see cref="AdvancePhase"/> off. Disable it when a ragdoll takes the limbs over.</summary>
public sealed class SoldierPoser : Component
{
    /// <summary>Joint angles (degrees, pitch/yaw/roll) and offsets of one instant of a pose.</summary>
    struct Joints
    {
        public Vector3 Hips, Torso, Head, ArmLU, ArmLL, ArmRU, ArmRL, LegLU, LegLL, LegRU, LegRL, Rifle;
        public Vector3 HipsOffset, RifleOffset;

        public static Joints Lerp(in Joints a, in Joints b, float t) => new()
        {
            Hips = Vector3.Lerp(a.Hips, b.Hips, t), Torso = Vector3.Lerp(a.Torso, b.Torso, t), Head = Vector3.Lerp(a.Head, b.Head, t),
            ArmLU = Vector3.Lerp(a.ArmLU, b.ArmLU, t), ArmLL = Vector3.Lerp(a.ArmLL, b.ArmLL, t),
            ArmRU = Vector3.Lerp(a.ArmRU, b.ArmRU, t), ArmRL = Vector3.Lerp(a.ArmRL, b.ArmRL, t),
            LegLU = Vector3.Lerp(a.LegLU, b.LegLU, t), LegLL = Vector3.Lerp(a.LegLL, b.LegLL, t),
            LegRU = Vector3.Lerp(a.LegRU, b.LegRU, t), LegRL = Vector3.Lerp(a.LegRL, b.LegRL, t),
            Rifle = Vector3.Lerp(a.Rifle, b.Rifle, t),
            HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t), RifleOffset = Vector3.Lerp(a.RifleOffset, b.RifleOffset, t),
        };
    }

    SceneObject? hips, torso, head, armLU, armLL, armRU, armRL, legLU, legLL, legRU, legRL, rifle;
    Vector3 hipsRest, rifleRest;
    Joints current;
    bool hasCurrent;
    SoldierPose pose;

    /// <summary>Normalized time in the pose, 0..1.</summary>
    public float Phase { get; set; }
    /// <summary>Moves <see cref="Phase"/> on by game time each frame.</summary>
    public bool AdvancePhase { get; set; } = true;
    /// <summary>Multiplies the pose's cycle speed (a walker's speed over its usual speed, say).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds to ease into a new pose; 0 snaps.</summary>
    public float BlendTime { get; set; } = 0.18f;

    public SoldierPose Pose
    {
        get => pose;
        set { if (value != pose) { pose = value; Phase = 0f; } }
    }

    /// <summary>Starts a pose at a phase, even when it is the current one (another shot, another hit).</summary>
    public void Play(SoldierPose p, float phase = 0f) { pose = p; Phase = phase; }

    /// <summary>True once a pose that runs once has reached its end.</summary>
    public bool IsFinished => !Loops(pose) && Phase >= 1f;

    public static bool Loops(SoldierPose p) => p is not (SoldierPose.Hit or SoldierPose.Die);

    /// <summary>Seconds of one cycle (or of the whole pose for those that run once).</summary>
    public static float CycleSeconds(SoldierPose p) => p switch
    {
        SoldierPose.Idle => 3f,
        SoldierPose.Walk => 1.1f,
        SoldierPose.Run => 0.65f,
        SoldierPose.Crouch => 3f,
        SoldierPose.Fire or SoldierPose.CrouchFire => 0.3f,
        SoldierPose.Hit => 0.45f,
        SoldierPose.Die => 1.1f,
        SoldierPose.LookAround => 4f,
        _ => 2.4f,
    };

    /// <summary>Takes a pose by name ("idle", "walk", "run", "crouch", "fire", "crouch_fire", "hit", "die",
    /// "look_around", "parachute"; case, spaces and underscores do not matter). An unknown name keeps the
    /// current pose and returns false.</summary>
    public bool SetPose(string name)
    {
        if (!TryParse(name, out var p)) return false;
        Pose = p;
        return true;
    }

    public static bool TryParse(string? name, out SoldierPose pose)
    {
        pose = SoldierPose.Idle;
        if (string.IsNullOrWhiteSpace(name)) return false;
        Span<char> buf = stackalloc char[Math.Min(name.Length, 32)];
        int n = 0;
        foreach (var ch in name)
        {
            if (ch is '_' or ' ' or '-') continue;
            if (n == buf.Length) return false;
            buf[n++] = char.ToLowerInvariant(ch);
        }
        switch (buf[..n])
        {
            case "idle": pose = SoldierPose.Idle; return true;
            case "walk": pose = SoldierPose.Walk; return true;
            case "run": pose = SoldierPose.Run; return true;
            case "crouch": pose = SoldierPose.Crouch; return true;
            case "fire": case "shoot": pose = SoldierPose.Fire; return true;
            case "crouchfire": case "crouchshoot": pose = SoldierPose.CrouchFire; return true;
            case "hit": pose = SoldierPose.Hit; return true;
            case "die": case "dead": case "death": pose = SoldierPose.Die; return true;
            case "lookaround": pose = SoldierPose.LookAround; return true;
            case "parachute": pose = SoldierPose.Parachute; return true;
            default: return false;
        }
    }

    protected override void OnCreated()
    {
        var o = Owner;
        hips = o.FindDescendant(SoldierBuilder.Hips);
        torso = o.FindDescendant(SoldierBuilder.Torso);
        head = o.FindDescendant(SoldierBuilder.Head);
        armLU = o.FindDescendant(SoldierBuilder.ArmLeftUpper); armLL = o.FindDescendant(SoldierBuilder.ArmLeftLower);
        armRU = o.FindDescendant(SoldierBuilder.ArmRightUpper); armRL = o.FindDescendant(SoldierBuilder.ArmRightLower);
        legLU = o.FindDescendant(SoldierBuilder.LegLeftUpper); legLL = o.FindDescendant(SoldierBuilder.LegLeftLower);
        legRU = o.FindDescendant(SoldierBuilder.LegRightUpper); legRL = o.FindDescendant(SoldierBuilder.LegRightLower);
        rifle = o.FindDescendant(SoldierBuilder.Rifle);
        hipsRest = hips?.Placement.LocalPosition ?? new Vector3(0, SoldierBuilder.HipHeight, 0);
        rifleRest = rifle?.Placement.LocalPosition ?? SoldierBuilder.RifleRest;
        if (hips == null || torso == null) LogError($"{o.Name}: soldier poser found no hips or torso; nothing will be posed");
        Apply();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (AdvancePhase && dt > 0f)
        {
            Phase += dt * Speed / CycleSeconds(pose);
            if (Loops(pose)) Phase -= MathF.Floor(Phase);
            else if (Phase > 1f) Phase = 1f;
        }
        var target = Evaluate(pose, Phase);
        float k = BlendTime <= 0f || !hasCurrent ? 1f : 1f - MathF.Exp(-dt * 3f / BlendTime);
        current = Joints.Lerp(current, target, k);
        hasCurrent = true;
        Write(current);
    }

    /// <summary>Poses the limbs at once, without easing (after a teleport, in tests).</summary>
    public void Apply()
    {
        current = Evaluate(pose, Phase);
        hasCurrent = true;
        Write(current);
    }

    void Write(in Joints j)
    {
        if (hips == null) return;
        hips.Placement.LocalPosition = hipsRest + j.HipsOffset;
        Set(hips, j.Hips); Set(torso, j.Torso); Set(head, j.Head);
        Set(armLU, j.ArmLU); Set(armLL, j.ArmLL); Set(armRU, j.ArmRU); Set(armRL, j.ArmRL);
        Set(legLU, j.LegLU); Set(legLL, j.LegLL); Set(legRU, j.LegRU); Set(legRL, j.LegRL);
        if (rifle != null) { rifle.Placement.LocalPosition = rifleRest + j.RifleOffset; Set(rifle, j.Rifle); }
    }

    static void Set(SceneObject? o, Vector3 degrees) { if (o != null) o.Placement.LocalRotation = Placement.FromAngles(degrees); }

    // Angles: a hanging limb swings forward with negative pitch; knees bend with positive pitch and
    // elbows with negative; an arm swings out with negative roll on the left, positive on the right.

    static void LowReady(ref Joints j)
    {
        j.ArmRU = new(-28, 0, 8); j.ArmRL = new(-55, 0, 0);
        j.ArmLU = new(-40, 0, 18); j.ArmLL = new(-62, 0, 0);
        j.Rifle = new(28, -8, 0);
    }

    static void Aim(ref Joints j, float recoil)
    {
        j.ArmRU = new(-72, 0, -18); j.ArmRL = new(-48, 0, 0);
        j.ArmLU = new(-82, 0, 24); j.ArmLL = new(-30, 0, 0);
        j.Head = new(12, -6, 0);
        j.Rifle = new(-7 * recoil, 0, 0);
        j.RifleOffset = new(-0.06f, 0.3f, 0.04f - 0.06f * recoil);
        j.Torso += new Vector3(-3 * recoil, 8, 0);
    }

    static void CrouchLegs(ref Joints j)
    {
        j.HipsOffset = new(0, -0.42f, -0.05f);
        j.LegLU = new(-85, 0, -4); j.LegLL = new(92, 0, 0);
        j.LegRU = new(-8, 0, 6); j.LegRL = new(100, 0, 0);
        j.Torso = new(14, 0, 0);
    }

    static Joints Evaluate(SoldierPose p, float phase)
    {
        var j = new Joints();
        float w = MathF.Tau * phase, s = MathF.Sin(w), c = MathF.Cos(w);
        switch (p)
        {
            case SoldierPose.Idle:
                LowReady(ref j);
                j.Torso = new(3 + 1.2f * s, 0, 0);
                j.Head = new(-1.5f * s, 4 * MathF.Sin(w * 0.5f), 0);
                j.LegLU = new(0, 0, -2); j.LegRU = new(0, 0, 2);
                break;
            case SoldierPose.Walk:
                LowReady(ref j);
                j.LegLU = new(-26 * s, 0, -1); j.LegRU = new(26 * s, 0, 1);
                j.LegLL = new(6 + 38 * MathF.Max(0, c), 0, 0); j.LegRL = new(6 + 38 * MathF.Max(0, -c), 0, 0);
                j.HipsOffset = new(0, -0.025f + 0.02f * MathF.Abs(c), 0);
                j.Hips = new(0, 5 * s, 0);
                j.Torso = new(5, -4 * s, 0);
                j.ArmLU += new Vector3(-6 * s, 0, 0);
                break;
            case SoldierPose.Run:
                j.ArmRU = new(-20 + 18 * s, 0, 10); j.ArmRL = new(-80, 0, 0);
                j.ArmLU = new(-20 - 18 * s, 0, -10); j.ArmLL = new(-80, 0, 0);
                j.Rifle = new(45, -20, 20);
                j.RifleOffset = new(-0.05f, 0.05f, -0.04f);
                j.LegLU = new(-45 * s, 0, 0); j.LegRU = new(45 * s, 0, 0);
                j.LegLL = new(15 + 75 * MathF.Max(0, c), 0, 0); j.LegRL = new(15 + 75 * MathF.Max(0, -c), 0, 0);
                j.HipsOffset = new(0, -0.06f + 0.05f * MathF.Abs(c), 0);
                j.Hips = new(0, 8 * s, 0);
                j.Torso = new(16, -7 * s, 0);
                j.Head = new(-10, 0, 0);
                break;
            case SoldierPose.Crouch:
                CrouchLegs(ref j);
                LowReady(ref j);
                j.Torso += new Vector3(1 * s, 0, 0);
                break;
            case SoldierPose.Fire:
                j.Torso = new(2, 0, 0);
                j.LegLU = new(-12, 0, -4); j.LegLL = new(10, 0, 0);
                j.LegRU = new(10, 0, 6); j.LegRL = new(6, 0, 0);
                j.Hips = new(0, 10, 0);
                Aim(ref j, Recoil(phase));
                break;
            case SoldierPose.CrouchFire:
                CrouchLegs(ref j);
                Aim(ref j, Recoil(phase));
                break;
            case SoldierPose.Hit:
            {
                float b = MathF.Sin(MathF.PI * phase);
                LowReady(ref j);
                j.Torso = new(-22 * b, 10 * b, 6 * b);
                j.Head = new(-28 * b, 0, 0);
                j.ArmLU += new Vector3(25 * b, 0, -30 * b);
                j.ArmRU += new Vector3(25 * b, 0, 30 * b);
                j.LegLL = new(18 * b, 0, 0); j.LegRL = new(10 * b, 0, 0);
                j.HipsOffset = new(0, -0.04f * b, -0.05f * b);
                break;
            }
            case SoldierPose.Die:
            {
                float t = phase * phase * (3 - 2 * phase);
                float knee = MathF.Sin(MathF.PI * MathF.Min(1f, phase * 1.6f));
                j.HipsOffset = new(0, -0.8f * t, -0.55f * t);
                j.Hips = new(-86 * t, 12 * t, 0);
                j.Torso = new(-6 * t, 0, 5 * t);
                j.Head = new(-18 * t, 35 * t, 0);
                j.ArmLU = new(-25 * t, 0, -75 * t); j.ArmLL = new(-25 * t, 0, 0);
                j.ArmRU = new(-40 * t, 0, 70 * t); j.ArmRL = new(-15 * t, 0, 0);
                j.LegLU = new(-12 * t - 25 * knee, 0, -8 * t); j.LegLL = new(20 * t + 40 * knee, 0, 0);
                j.LegRU = new(8 * t - 15 * knee, 0, 6 * t); j.LegRL = new(10 * t + 30 * knee, 0, 0);
                j.Rifle = new(60 * t, 40 * t, 70 * t);
                j.RifleOffset = new(0.15f * t, -0.1f * t, 0.1f * t);
                break;
            }
            case SoldierPose.LookAround:
                LowReady(ref j);
                j.Head = new(-4 + 4 * c, 62 * s, 0);
                j.Torso = new(3, 22 * MathF.Sin(w - 0.4f), 0);
                j.Hips = new(0, 6 * MathF.Sin(w - 0.8f), 0);
                break;
            default: // parachute: hands up on the risers, legs hanging and swaying, rifle slung on the back
                j.ArmLU = new(-160, 0, -18); j.ArmLL = new(-25, 0, 0);
                j.ArmRU = new(-160, 0, 18); j.ArmRL = new(-25, 0, 0);
                j.LegLU = new(8 + 10 * s, 0, -5); j.LegRU = new(12 - 10 * s, 0, 5);
                j.LegLL = new(18 + 6 * c, 0, 0); j.LegRL = new(22 - 6 * c, 0, 0);
                j.Torso = new(4 * s, 0, 3 * c);
                j.Head = new(10, 20 * s, 0);
                j.Rifle = new(-70, 0, 0);
                j.RifleOffset = new(-0.12f, 0.12f, -0.5f);
                break;
        }
        return j;
    }

    static float Recoil(float phase) => MathF.Max(0f, 1f - phase * 3.5f);
}

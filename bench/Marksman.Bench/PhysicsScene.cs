using System.Numerics;

namespace Marksman.Bench;

/// <summary>The physics bench's world as plain numbers, so the game's physics and a bare Jitter2 program
/// build and drive exactly the same bodies, poses and rays: a height-field ground, 200 static boxes,
/// 30 soldiers with six kinematic hit boxes each that walk a little every step, 40 dynamic bodies.</summary>
sealed class PhysicsScene
{
    public const float Dt = 0.02f;
    public const int WarmupSteps = 300;
    public const int Steps = 2000;
    public const int Rays = 200_000;
    public const int WarmupRays = 5000;
    public const int RayLayer = 8;     // the rifle's ray skips this layer
    public const float RayLength = 1500f;
    public const float CrateMass = 30f;
    public static readonly Vector3 Kick = new(0, 200, 60);

    // ground: GridN x GridN samples Cell metres apart from GroundOrigin, gently rolling
    public const int GridN = 101;
    public const float Cell = 4f;
    public static readonly Vector3 GroundOrigin = new(-200, 0, -200);
    public readonly float[] Heights = new float[GridN * GridN];

    public readonly record struct Building(Vector3 Position, float YawDegrees, Vector3 Size, int Layer);
    public readonly record struct Crate(Vector3 Position, bool IsBox);
    public readonly record struct HitBoxPart(string Name, Vector3 Local, Vector3 Size, string Tag);

    public const float CapsuleRadius = 0.4f, CapsuleHeight = 1.2f;
    /// <summary>Index of the hit box that swings relative to its soldier (an arm).</summary>
    public const int SwingingPart = 2;
    public static readonly HitBoxPart[] Parts =
    [
        new("head", new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.3f, 0.3f), "head"),
        new("torso", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), "body"),
        new("arm_l", new Vector3(-0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body"),
        new("arm_r", new Vector3(0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body"),
        new("leg_l", new Vector3(-0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body"),
        new("leg_r", new Vector3(0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body"),
    ];

    public readonly Building[] Buildings = new Building[200];
    public readonly Vector3[] SoldierStarts = new Vector3[30];
    public readonly Crate[] Crates = new Crate[40];
    /// <summary>The shots: from the craft above the field towards a soldier (by index) plus an offset.</summary>
    public readonly Vector3[] RayOrigins = new Vector3[1024], RayOffsets = new Vector3[1024];

    public PhysicsScene()
    {
        var rng = new Random(7);
        for (int z = 0; z < GridN; z++)
            for (int x = 0; x < GridN; x++)
                Heights[z * GridN + x] = MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.11f) * 0.8f;
        for (int i = 0; i < Buildings.Length; i++)
        {
            var at = new Vector3(Range(rng, -180, 180), 2, Range(rng, -180, 180));
            float yaw = Range(rng, 0, 360);
            var size = new Vector3(Range(rng, 2, 8), 4, Range(rng, 2, 8));
            Buildings[i] = new Building(at, yaw, size, i % 10 == 0 ? RayLayer : 0);
        }
        for (int i = 0; i < SoldierStarts.Length; i++) SoldierStarts[i] = new Vector3(Range(rng, -150, 150), 0.8f, Range(rng, -150, 150));
        for (int i = 0; i < Crates.Length; i++)
            Crates[i] = new Crate(new Vector3(Range(rng, -100, 100), Range(rng, 3, 12), Range(rng, -100, 100)), i % 2 == 0);
        for (int i = 0; i < RayOrigins.Length; i++)
        {
            RayOrigins[i] = new Vector3(Range(rng, -50, 50), 40, -220);
            RayOffsets[i] = new Vector3(Range(rng, -3, 3), Range(rng, 0, 2), Range(rng, -3, 3));
        }
    }

    /// <summary>How far soldier <paramref name="soldier"/> walks in step <paramref name="frame"/>, and the
    /// swinging hit box's rotation relative to the soldier then.</summary>
    public static void Walk(int soldier, int frame, out Vector3 delta, out Quaternion swing)
    {
        float t = frame * Dt + soldier;
        delta = new Vector3(MathF.Cos(t) * 0.03f, 0, MathF.Sin(t) * 0.03f);
        swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 3f) * 0.3f);
    }

    /// <summary>The crate kicked before step <paramref name="step"/> of the measure, or -1.</summary>
    public int KickedCrate(int step) => step % 50 == 0 ? (step / 50) % Crates.Length : -1;

    static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);
}

/// <summary>What one physics run measured.</summary>
readonly record struct PhysicsFigures(double StepMs, double RaysPerSecond, double BytesPerStep, double BytesPerRay,
    int Hits, int SleepingCrates, int Colliders, int MovingBodies, int SimulatedBodies);

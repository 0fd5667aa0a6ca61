using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;

namespace Marksman.Game.Art;

/// <summary>The strike jet's bombs. When the sweep begins each bomb is given one of the soldiers the jet
/// kills and drops from under the wing on an arc that lands on him the moment he dies (the first few, whose
/// soldiers die before a bomb could get there, land as soon as they can). Where a bomb lands it bursts into
/// fire, smoke and flying earth. The bombs are the jet's own children, made with it, so a strike makes
/// nothing new while it runs.</summary>
public sealed class AirStrikeBombs : Component
{
    public const int Count = 10;
    public const string BombName = "bomb";
    /// <summary>How long a bomb falls, and the least it may fall when its soldier dies sooner.</summary>
    public const float Fall = 0.9f, ShortestFall = 0.45f;
    /// <summary>A heavier pull than the earth's, so the arc reads as a drop in the short time it has.</summary>
    static readonly Vector3 Pull = new(0f, -24f, 0f);
    static readonly Vector3 UnderWing = new(0f, -0.8f, 0f);

    public float BlastSize { get; set; } = 5f;

    readonly SceneObject?[] bombs = new SceneObject?[Count];
    readonly Vector3[] from = new Vector3[Count], to = new Vector3[Count], launch = new Vector3[Count];
    readonly float[] release = new float[Count], land = new float[Count];
    readonly bool[] flying = new bool[Count];
    int planned = -1;
    float nextTrail;
    air_strike_movement? jet;
    SceneObject? model;

    /// <summary>Bombs given a soldier on this strike (0 before the sweep).</summary>
    public int Planned => Math.Max(0, planned);
    public bool InFlight(int i) => flying[i];

    /// <summary>Makes the jet's bombs as hidden children of <paramref name="jetRoot"/>.</summary>
    public static void Load(World w, SceneObject jetRoot, Mesh bomb, Material material)
    {
        for (int i = 0; i < Count; i++)
        {
            var b = ArtParts.Part(w, BombName + i, jetRoot, Vector3.Zero, bomb, material);
            b.Get<MeshRenderer>()!.CastShadows = false;
            b.Activate(false);
        }
    }

    protected override void OnStarted()
    {
        jet = Get<air_strike_movement>();
        model = Owner.Child(Templates.SupportTemplates.JetModel);
        for (int i = 0; i < Count; i++) bombs[i] = Owner.Child(BombName + i);
    }

    protected override void OnFrame()
    {
        if (jet == null) return;
        if (planned < 0)
        {
            if (jet.SweepStartedAt < 0f) return;
            Plan(jet);
        }
        float t = Time.GameTime;
        bool trail = t >= nextTrail;
        if (trail) nextTrail = t + 0.05f;
        for (int i = 0; i < planned; i++)
        {
            var b = bombs[i];
            if (b == null || t < release[i] || land[i] < 0f) continue;
            if (!flying[i])
            {
                // let go from under the wing where the jet is now, on the arc that meets the soldier
                flying[i] = true;
                from[i] = (model ?? Owner).Position + UnderWing;
                float T = land[i] - t;
                launch[i] = (to[i] - from[i] - 0.5f * Pull * T * T) / T;
                release[i] = t;
                b.Activate(true);
            }
            float dt = t - release[i];
            if (t >= land[i])
            {
                b.Activate(false);
                land[i] = -1f;
                flying[i] = false;
                ParticleBursts.Emit(World, BurstKind.Explosion, to[i], Vector3.UnitY, Rgba.White, BlastSize);
                continue;
            }
            var velocity = launch[i] + Pull * dt;
            b.Position = from[i] + launch[i] * dt + 0.5f * Pull * dt * dt;
            b.Rotation = Placement.LookRotation(velocity, MathF.Abs(velocity.Y) > 0.99f * velocity.Length() ? Vector3.UnitZ : Vector3.UnitY);
            if (trail) ParticleBursts.Emit(World, BurstKind.MuzzleSmoke, b.Position, -velocity, Rgba.White, 0.7f);
        }
    }

    /// <summary>One bomb for each soldier of the sweep, spread evenly over the list when there are more
    /// soldiers than bombs.</summary>
    void Plan(air_strike_movement strike)
    {
        var victims = strike.Victims;
        planned = Math.Min(Count, victims.Count);
        float start = strike.SweepStartedAt;
        for (int i = 0; i < planned; i++)
        {
            int k = victims.Count <= Count ? i : i * victims.Count / Count;
            var v = victims[k];
            to[i] = v.Position;
            float dies = start + air_strike_movement.KillInterval * k;
            land[i] = MathF.Max(dies, start + ShortestFall);
            release[i] = MathF.Max(start, land[i] - Fall);
            flying[i] = false;
        }
    }
}

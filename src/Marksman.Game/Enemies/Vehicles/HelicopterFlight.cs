using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Flies an enemy helicopter in from where it was made to its firing spot (the level's
/// "heli_end_pos" point of its spawn id), then hovers there facing the player, drifting about the spot, and
/// opens fire on arrival. Banks into turns and dips its nose as it speeds up.</summary>
public sealed class HelicopterFlight : Component
{
    /// <summary>Cruising speed in units per second.</summary>
    public float speed = 16f;
    /// <summary>Degrees per second the helicopter turns at most.</summary>
    public float turn_rate = 70f;
    /// <summary>How far it drifts about its firing spot.</summary>
    public float hover_radius = 5f;
    /// <summary>Its firing spots; the level's "heli_end_pos" points when left empty.</summary>
    public Placement[] end_pos = [];
    /// <summary>The mounted weapon, told to open fire on arrival.</summary>
    public SceneObject? weapon;

    public bool arrived;
    public Vector3 target_point;

    const float ArriveDistance = 1.5f;
    Placement? player;
    float yaw, bank, pitch, phase, hoverTime;
    Vector3 velocity, spot;

    protected override void OnStarted()
    {
        if (end_pos.Length == 0) end_pos = EndPoints(World);
        int id = Owner.Get<HeliDamage>()?.my_pos_id ?? -1;
        var rnd = World.Random;
        if (end_pos.Length == 0) spot = Placement.Position;
        else
        {
            int i = id >= 0 ? id % end_pos.Length : rnd.Range(0, end_pos.Length);
            // several helicopters can share a spot: each keeps its own place beside it
            spot = end_pos[i].Position + new Vector3(rnd.Range(-6f, 6f), rnd.Range(-2f, 3f), rnd.Range(-6f, 6f));
        }
        target_point = spot;
        phase = rnd.Range(0f, MathF.Tau);
        player = FindByTag(VehicleLinks.PlayerTag)?.Placement;
        var to = spot - Placement.Position;
        yaw = to.LengthSquared() > 1e-6f ? MathF.Atan2(to.X, to.Z) * (180f / MathF.PI) : 0f;
        Apply();
    }

    /// <summary>The level's helicopter firing spots: the "heli_end_pos" marker and its descendants.</summary>
    public static Placement[] EndPoints(World world)
    {
        var head = world.Tags.FindOne(VehicleLinks.HeliEndTag);
        return head == null ? [] : PointDraw.Collect(head);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var pos = Placement.Position;
        Vector3 want;
        float faceYaw;
        if (!arrived)
        {
            var to = target_point - pos;
            float dist = to.Length();
            if (dist <= ArriveDistance) { Arrive(); want = Vector3.Zero; faceYaw = yaw; }
            else
            {
                // slows down over the last stretch so it settles onto its spot
                float s = MathF.Min(speed, MathF.Max(2f, dist * 0.8f));
                want = to / dist * s;
                faceYaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
            }
        }
        else
        {
            hoverTime += dt;
            float t = hoverTime * 0.35f + phase;
            var drift = spot + new Vector3(MathF.Cos(t) * hover_radius, MathF.Sin(t * 1.7f) * 1.2f, MathF.Sin(t) * hover_radius);
            want = (drift - pos) * 1.5f;
            faceYaw = FacePlayer(pos);
        }
        velocity = Vector3.Lerp(velocity, want, MathF.Min(1f, dt * 2.5f));
        Placement.Position = pos + velocity * dt;

        float turn = Delta(yaw, faceYaw);
        float maxTurn = turn_rate * dt;
        float step = Math.Clamp(turn, -maxTurn, maxTurn);
        yaw += step;
        // lean into the turn and dip the nose by the forward speed
        var fwd = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        float forwardSpeed = Vector3.Dot(velocity, fwd);
        bank = Lerp(bank, Math.Clamp(-step / dt * 0.3f, -25f, 25f), dt * 3f);
        pitch = Lerp(pitch, Math.Clamp(forwardSpeed * 0.9f, -10f, 15f), dt * 3f);
        Apply();
    }

    float FacePlayer(Vector3 pos)
    {
        if (player == null || player.Owner.IsDestroyed) return yaw;
        var to = player.Position - pos;
        return to.X * to.X + to.Z * to.Z > 1e-6f ? MathF.Atan2(to.X, to.Z) * (180f / MathF.PI) : yaw;
    }

    void Arrive()
    {
        arrived = true;
        weapon?.Send(VehicleLinks.StartFiringMessage);
    }

    void Apply() => Placement.Rotation = Placement.FromAngles(new Vector3(pitch, yaw, bank));

    static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}

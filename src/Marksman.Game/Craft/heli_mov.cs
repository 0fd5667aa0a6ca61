using System.Globalization;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>A helicopter flown by forces on its rigid body: lift that fades with height, turning, forward
/// thrust, and a model tilted into the turn and the climb. It only moves and tilts while it is off the ground.</summary>
public sealed class heli_mov : Component
{
    public RigidBody? HelicopterModel;
    /// <summary>Steering input, −1 (left) .. 1 (right).</summary>
    public float right_left_val;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    /// <summary>Height at which the lift has faded to nothing.</summary>
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    public UiText? engine_force_text;
    public bool IsOnGround = true;

    float engineForce;
    float factor_y;
    Vector2 hMove, hTilt;
    float hTurn;
    float intial_turn_force;
    // the forward control's value; without one the craft creeps forward by the step length, as it always has
    float forward_input;

    /// <summary>Extra turn about the vertical axis at full steering.</summary>
    public const float HardTurnTorque = 5000f;
    public const float HardTurnForce = 10f;

    public float EngineForce
    {
        get => engineForce;
        set
        {
            if (!float.IsFinite(value)) return;
            engineForce = value;
            if (engine_force_text != null)
                engine_force_text.Text = string.Create(CultureInfo.InvariantCulture, $"Engine value [ {(int)value} ] ");
        }
    }

    public Vector2 Move => hMove;
    public Vector2 Tilt => hTilt;
    public float Turn => hTurn;

    public void forward_backward_values(float value)
    {
        if (!float.IsFinite(value)) return;
        forward_input = value;
        hMove.Y = value;
    }

    public void right_left_values(float value)
    {
        if (!float.IsFinite(value)) return;
        // the steering must outlive the next physics step, which rebuilds the input from right_left_val
        right_left_val = value;
        hMove.X = value;
    }

    protected override void OnStarted()
    {
        HelicopterModel ??= Get<RigidBody>();
        intial_turn_force = TurnForce;
    }

    protected override void OnCollisionEntered(in Contact contact) => IsOnGround = true;
    protected override void OnCollisionExited(in Contact contact) => IsOnGround = false;

    protected override void OnPhysicsStep()
    {
        var body = HelicopterModel;
        if (body == null || body.IsRemovedOrDestroyed) return;
        float step = Time.DeltaTime;
        hMove = new Vector2(right_left_val, forward_input != 0f ? forward_input : step);
        float mass = body.Mass;
        var rotation = body.Rotation;

        // lift fades out towards the effective height
        float ratio = EffectiveHeight > 0f ? body.Position.Y / EffectiveHeight : 1f;
        float lift = mass * CraftPoints.Lerp(0f, EngineForce, 1f - Math.Clamp(ratio, 0f, 1f));
        body.AddForce(Vector3.Transform(Vector3.UnitY, rotation) * lift);

        if (IsOnGround) return;

        float x = CraftPoints.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), MathF.Max(0f, hMove.Y));
        hTurn = CraftPoints.Lerp(hTurn, TurnForce * x, step * TurnForce);
        body.AddTorque(Vector3.Transform(new Vector3(0f, hTurn * mass, 0f), rotation));
        body.AddForce(Vector3.Transform(Vector3.UnitZ, rotation) * MathF.Max(0f, hMove.Y * ForwardForce * mass));
        if (MathF.Abs(hMove.X) > 0.9f)
        {
            TurnForce = HardTurnForce;
            body.AddTorque(Vector3.Transform(new Vector3(0f, MathF.Sign(hMove.X) * HardTurnTorque, 0f), rotation));
        }
        else TurnForce = intial_turn_force;

        ApplyTilt(body.Owner.Placement, step);
    }

    void ApplyTilt(Placement model, float dt)
    {
        hTilt.X = CraftPoints.Lerp(hTilt.X, hMove.X * TurnTiltForce, dt);
        hTilt.Y = CraftPoints.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, dt);
        var angles = model.LocalAngles;
        float yaw = angles.Y;
        if (hMove.Y > 0f)
        {
            model.LocalAngles = new Vector3(0f, yaw, -hTilt.X);
        }
        else if (hMove.Y < 0f)
        {
            factor_y = CraftPoints.MoveTowards(factor_y, hMove.Y, dt * 1000f);
            Pitch(model, yaw, dt);
        }
        else if (factor_y != 0f || angles != Vector3.Zero)
        {
            factor_y = CraftPoints.MoveTowards(factor_y, 0f, dt * 1.5f);
            if (factor_y != 0f) Pitch(model, yaw, dt);
            else model.LocalAngles = new Vector3(
                CraftPoints.MoveTowardsAngle(angles.X, 0f, 5f),
                CraftPoints.MoveTowardsAngle(angles.Y, 0f, 5f),
                CraftPoints.MoveTowardsAngle(angles.Z, 0f, 5f));
        }
    }

    void Pitch(Placement model, float yaw, float dt)
    {
        hTilt.Y = CraftPoints.Lerp(hTilt.Y, factor_y * ForwardTiltForce, dt);
        model.LocalAngles = new Vector3(hTilt.Y, yaw, -hTilt.X);
    }
}

using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Bot;

/// <summary>How well the bot plays: with the machine's eye and hand, or within a person's limits.</summary>
public enum BotSkill { Perfect, Human }

/// <summary>A person's limits at the controls, for the bot that plays like one: it sees only what is on the
/// screen, takes a moment to react to what it sees, turns the view no faster than a hand drags a mouse or a
/// finger, and its aim strays more the farther the enemy and the wider the view.</summary>
public sealed class HumanLimits
{
    /// <summary>Seconds from an enemy coming into sight to the first move towards it, at the least; a little
    /// more is drawn on top for each one.</summary>
    public const float ReactionSeconds = 0.25f, ReactionSpreadSeconds = 0.15f;
    /// <summary>Fastest turn of the view, in degrees a second (a brisk flick of a mouse or a finger).</summary>
    public const float TurnDegreesPerSecond = 180f;
    /// <summary>How fast the view is swept round when nothing is in sight, in degrees a second.</summary>
    public const float SearchDegreesPerSecond = 90f;
    /// <summary>Seconds the sweep keeps one height before it looks higher or lower.</summary>
    public const float SearchPassSeconds = 4f;
    /// <summary>The aim's typical miss in degrees at the unzoomed view: a steady part, and a part that grows
    /// with the distance (per metre); both shrink with the zoom as the target grows on the screen.</summary>
    public const float AimErrorDegrees = 0.06f, AimErrorPerMetreDegrees = 0.002f;
    /// <summary>The view's field of view without the scope, against which the zoom is measured.</summary>
    public const float PlainFieldOfView = 60f;
    /// <summary>Seconds the crosshair must rest on the aim point before a person presses fire.</summary>
    public const float SteadySeconds = 0.15f;
    /// <summary>How near the aim point the crosshair must rest to count as steady, as a share of the view's field
    /// of view: a few pixels, what a hand holds still on a moving craft.</summary>
    public const float SteadyShare = 0.007f;
    /// <summary>Seconds an enemy who went out of sight (ducked, stepped behind a corner) is still watched for
    /// where he went before the eye moves on to another.</summary>
    public const float LostSightSeconds = 1.5f;

    readonly SeededRandom random;
    float reactLeft;
    SceneObject? reactingTo;

    public HumanLimits(int seed) => random = new SeededRandom(seed);

    /// <summary>Whether a point is inside the camera's view on the screen.</summary>
    public static bool OnScreen(Camera cam, Vector3 point, Vector2 screen)
    {
        var (px, front) = cam.WorldToScreenPoint(point, screen);
        return front && px.X >= 0f && px.X <= screen.X && px.Y >= 0f && px.Y <= screen.Y;
    }

    /// <summary>True once the reaction time since <paramref name="target"/> was first seen has passed; a new
    /// target starts the wait over.</summary>
    public bool Reacted(SceneObject? target, float dt)
    {
        if (target == null) { reactingTo = null; return false; }
        if (!ReferenceEquals(target, reactingTo))
        {
            reactingTo = target;
            reactLeft = ReactionSeconds + random.Value * ReactionSpreadSeconds;
            return false;
        }
        reactLeft -= dt;
        return reactLeft <= 0f;
    }

    /// <summary>The most the hand may turn the view in one frame, in degrees: a tenth below the rate, which
    /// leaves room for what the look adds itself (its drift, a changing zoom's rate a pixel).</summary>
    public static float MaxTurn(float dt) => TurnDegreesPerSecond * 0.9f * dt;

    /// <summary>Scales a turn (degrees, yaw and pitch) down to the turn rate.</summary>
    public static Vector2 CapTurn(Vector2 turnDegrees, float dt)
    {
        float max = MaxTurn(dt), len = turnDegrees.Length();
        return len > max ? turnDegrees * (max / len) : turnDegrees;
    }

    /// <summary>The typical miss in degrees at a distance with the view's field of view.</summary>
    public static float AimSpread(float distance, float fieldOfView)
        => (AimErrorDegrees + AimErrorPerMetreDegrees * distance) * Math.Clamp(fieldOfView / PlainFieldOfView, 0.05f, 1.5f);

    /// <summary>A fresh miss for the next shot (yaw, pitch) in units of <see cref="AimSpread"/>: normally
    /// spread.</summary>
    public Vector2 DrawMiss() => new(Normal(), Normal());

    float Normal()
    {
        // Box-Muller from the bot's own stream, so the game's randomness is left as it is
        float u1 = MathF.Max(1e-6f, random.Value), u2 = random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}

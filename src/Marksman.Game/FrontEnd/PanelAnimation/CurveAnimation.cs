using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>What the panel animations share: a progress <see cref="incrementStep"/> from 0 to 1 driven
/// through <see cref="curve"/>, each frame easing the animated value from where it is towards its target.
/// Progress runs on game time at <see cref="speed"/> per second, and by a fixed step per frame while game
/// time is stopped (pause, level end), so panels still arrive under a stopped clock. When progress
/// reaches 1 the value is put exactly on its target.</summary>
public abstract class CurveAnimation : Component
{
    public EaseCurve curve = EaseCurve.EaseOut;
    /// <summary>Progress per second of game time.</summary>
    public float speed = 1f;
    /// <summary>The progress value.</summary>
    public float incrementStep;
    /// <summary>Put the object into its start pose each time it is shown.</summary>
    public bool QuickSlideOnEnable = true;
    /// <summary>Start offset of the movers, in the object's own axes.</summary>
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    /// <summary>Follow-up objects: hidden when the animation begins, shown once at its set point.</summary>
    public SceneObject?[] next_obj = [];

    bool first_time = true;
    protected bool once;

    /// <summary>At or below this time scale the game counts as paused.</summary>
    protected virtual float PausedBelow => 0.1f;
    /// <summary>Progress per frame while paused.</summary>
    protected virtual float PausedStep => 0.03f;
    protected virtual bool UsesFollowUps => true;

    /// <summary>Whether the component has started (activations before that do nothing).</summary>
    public bool HasStarted => !first_time;

    protected override void OnActivated()
    {
        if (first_time) return;
        Begin(false);
    }

    protected override void OnStarted()
    {
        first_time = false;
        Begin(true);
    }

    void Begin(bool atStart)
    {
        once = false;
        if (UsesFollowUps)
            for (int i = 0; i < next_obj.Length; i++) next_obj[i]?.Activate(false);
        Prepare(atStart);
        if (QuickSlideOnEnable)
        {
            StartPose(atStart);
            incrementStep = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (incrementStep < 1f)
        {
            if (Time.TimeScale <= PausedBelow)
            {
                incrementStep += PausedStep;
                Apply(MathF.Min(incrementStep, 1f));
            }
            Apply(curve.Evaluate(incrementStep));
            incrementStep += Advance();
            if (incrementStep >= 1f) Apply(1f);
        }
        SetPoint();
    }

    /// <summary>Progress this frame outside a pause.</summary>
    protected virtual float Advance() => speed * Time.FrameTime;

    /// <summary>Shows the follow-up objects, once per run of the animation.</summary>
    protected void ShowFollowUps()
    {
        if (once) return;
        once = true;
        for (int i = 0; i < next_obj.Length; i++) next_obj[i]?.Activate(true);
    }

    /// <summary>Each activation and the start, before the start pose.</summary>
    protected virtual void Prepare(bool atStart) { }
    protected abstract void StartPose(bool atStart);
    /// <summary>Eases the value from where it is towards the target by <paramref name="weight"/>.</summary>
    protected abstract void Apply(float weight);
    /// <summary>Checks the member's set point, every frame.</summary>
    protected abstract void SetPoint();

    protected static float Lerp(float a, float b, float w) => a + (b - a) * w;
}

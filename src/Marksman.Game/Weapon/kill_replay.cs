using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Enemies;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>Keeps the last golden-bullet kill (the bullet, the soldier with every limb, the craft) in a
/// fixed ring from the shot until a moment after the impact, and plays it back on request: the level
/// stands still (time scale 0) while the recorded placements are put back onto the same objects and an
/// orbiting camera looks on. Closing puts the last frame back and the level's time where it was.</summary>
public sealed class kill_replay : Component
{
    public const string RecorderTag = "kill_replay";
    public const int MaxObjects = 96, MaxFrames = 900;
    /// <summary>Real seconds kept after the impact: the soldier's fall.</summary>
    public const float AfterImpact = 1.6f;

    public readonly MotionRecording recording = new(MaxObjects, MaxFrames);
    public ReplayTimeline timeline = null!;
    public SceneObject? replay_panel, replay_button, hidden_while_replaying;
    public UiText? status_text, speed_text, pause_text;
    public kill_replay_orbit? orbit;
    /// <summary>Where SAVE writes; empty: the "Marksman" folder under the user's pictures folder.</summary>
    public string save_folder = "";

    golden_effect_controller? bullet;
    SceneObject? bulletObject, ghost;
    int bulletSlot = -1, soldierSlot = -1;
    bool recording_on, waitingForTarget;
    float impactAt = -1f, timeScaleBefore = 1f;
    readonly List<Camera> camerasOff = new();
    readonly List<SceneObject> canvasesOff = new();

    public bool is_recording => recording_on;
    public bool is_replaying { get; private set; }
    public bool has_replay => recording.FrameCount > 1 && !recording_on;
    /// <summary>The recording's time of the bullet's impact (real seconds), or its end when it never struck.</summary>
    public float impact_time => impactAt >= 0f ? impactAt : recording.EndTime;
    public int soldier_slot => soldierSlot;

    protected override void OnCreated() => timeline = new ReplayTimeline(recording);

    /// <summary>Sent by the golden bullet as it leaves the rifle.</summary>
    public void start_recording(SceneObject? golden)
    {
        if (golden == null || is_replaying) return;
        recording.Clear();
        bullet = golden.Get<golden_effect_controller>();
        bulletObject = golden;
        impactAt = -1f;
        recording_on = true;
        waitingForTarget = true; // its target arrives right after it is made
        bulletSlot = recording.Track(golden.Placement);
        soldierSlot = -1;
        if (FindByTag(LevelTags.Player) is { } player) recording.Track(player.Root.Placement);
    }

    protected override void OnAfterFrame()
    {
        if (recording_on) Record();
        else if (is_replaying) Play();
        if (replay_button != null)
        {
            bool offer = has_replay && !is_replaying;
            if (replay_button.IsActiveSelf != offer) replay_button.Activate(offer);
        }
    }

    void Record()
    {
        if (waitingForTarget && bullet?.final_gb is { } target)
        {
            waitingForTarget = false;
            soldierSlot = recording.Track(target.Root.Placement);
            TrackLimbs(target.Root);
        }
        float now = Time.RealTime;
        bool gone = bulletObject == null || bulletObject.IsDestroyed || bulletObject.IsMarkedForDestroy;
        if (gone && impactAt < 0f) impactAt = now;
        recording.Record(now);
        if (impactAt >= 0f && now - impactAt >= AfterImpact) recording_on = false;
    }

    // parents before children, so a limb's place lands on its parent's. The floating health bar stays out:
    // the recording keeps places and not the bar's fill, so it would come back as an empty frame over him,
    // and the bar the live view put away at his death stays away.
    void TrackLimbs(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Get<health_bar_controller>() != null) continue;
            if (recording.Track(children[i].Placement) < 0) return;
            TrackLimbs(children[i]);
        }
    }

    // ---- the buttons ----

    public void open_replay()
    {
        if (!has_replay || is_replaying) return;
        is_replaying = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (bulletSlot >= 0 && IsGone(recording.TrackedAt(bulletSlot)!)) recording.Retarget(bulletSlot, Ghost().Placement);
        camerasOff.Clear();
        foreach (var c in World.Cameras) if (c.Enabled && c != orbit?.Camera) camerasOff.Add(c);
        foreach (var c in camerasOff) c.Enabled = false;
        // the other canvases (the rifle's controls, the HUD's bars) would stand over the view
        canvasesOff.Clear();
        var canvas = Owner.GetInParents<UiCanvas>();
        foreach (var c in World.Ui.Canvases) if (c != canvas && c.Owner.IsActiveSelf) canvasesOff.Add(c.Owner);
        foreach (var o in canvasesOff) o.Activate(false);
        orbit?.Begin(this);
        hidden_while_replaying?.Activate(false);
        replay_panel?.Activate(true);
        if (status_text != null) status_text.Text = "";
        timeline.Rewind();
        ShowState();
        recording.Apply(timeline.Time);
    }

    public void close_replay()
    {
        if (!is_replaying) return;
        GetSaver()?.cancel();
        is_replaying = false;
        recording.Apply(recording.EndTime);
        orbit?.End();
        foreach (var c in camerasOff) if (!c.IsRemovedOrDestroyed) c.Enabled = true;
        camerasOff.Clear();
        foreach (var o in canvasesOff) if (!o.IsDestroyed) o.Activate(true);
        canvasesOff.Clear();
        replay_panel?.Activate(false);
        hidden_while_replaying?.Activate(true);
        Time.TimeScale = timeScaleBefore;
    }

    public void toggle_pause() { timeline.TogglePause(); ShowState(); }
    public void step_forward() { timeline.Step(1); ShowState(); }
    public void step_back() { timeline.Step(-1); ShowState(); }
    public void cycle_speed() { timeline.CycleSpeed(); ShowState(); }
    public void save_replay() => GetSaver()?.begin(this);

    kill_replay_saver? GetSaver() => Owner.Get<kill_replay_saver>();

    public void show_status(string text)
    {
        if (status_text != null) status_text.Text = text;
    }

    void Play()
    {
        if (GetSaver() is { is_saving: true }) return; // the saver places the frames itself
        timeline.Advance(Time.RealFrameTime);
        recording.Apply(timeline.Time);
        orbit?.Follow(FocusPoint());
        ShowState();
    }

    /// <summary>What the orbit camera looks at: the soldier's chest, else the bullet.</summary>
    public Vector3 FocusPoint()
    {
        int slot = soldierSlot >= 0 ? soldierSlot : bulletSlot;
        if (slot < 0) return Vector3.Zero;
        var p = recording.TrackedAt(slot)!;
        return p.Position + (slot == soldierSlot ? new Vector3(0, 1.1f, 0) : Vector3.Zero);
    }

    void ShowState()
    {
        if (pause_text != null) pause_text.Text = timeline.Paused ? "PLAY" : "PAUSE";
        if (speed_text != null) speed_text.Text = SpeedLabel(timeline.Speed);
    }

    static string SpeedLabel(float speed) => speed switch { 1f => "SPEED 1x", 0.5f => "SPEED 1/2", 0.25f => "SPEED 1/4", _ => "SPEED 1/10" };

    static bool IsGone(Placement p) => p.Owner.IsDestroyed || p.Owner.IsMarkedForDestroy;

    // the golden bullet is destroyed at its impact: a copy of its look takes its recorded path
    SceneObject Ghost()
    {
        if (ghost != null && !ghost.IsDestroyed) return ghost;
        ghost = World.NewObject("replay_bullet");
        var model = EffectBuilder.Bullet(World, ghost, golden: true);
        model.Name = "replay_bullet_model";
        model.Placement.LocalScale = new Vector3(2f); // seen from metres away rather than from behind it
        return ghost;
    }
}

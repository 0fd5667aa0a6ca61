namespace Marksman.Engine;

/// <summary>The running state of one clip in a <see cref="ClipAnimation"/>: time, speed, weight.</summary>
public sealed class ClipState
{
    internal float FadeRate, TargetWeight;
    internal int[]? Binding;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }
    /// <summary>Playback speed of this clip (starts as the clip's own).</summary>
    public float Speed { get; set; }
    public ClipWrap Wrap { get; set; }
    /// <summary>Blend weight, 0..1; cross-fades move it.</summary>
    public float Weight { get; set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>0 at the start, 1 at the end (a looping clip starts again at 0).</summary>
    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = (float.IsFinite(value) ? value : 0f) * Clip.Length;
    }

    internal ClipState(AnimationClip clip) { Clip = clip; Speed = clip.Speed; Wrap = clip.Wrap; }

    internal void Halt() { IsPlaying = false; Weight = 0f; TargetWeight = 0f; FadeRate = 0f; Time = 0f; }

    public override string ToString() => $"{Name} {(IsPlaying ? "playing" : "stopped")} @ {NormalizedTime:0.###} w {Weight:0.##}";
}

/// <summary>Plays named clips on its object and the object's children: play (stopping the others),
/// cross-fade over seconds, stop, per-clip speed and normalized time. Clips are shared data; each
/// animation keeps its own <see cref="ClipState"/> per clip.</summary>
public sealed class ClipAnimation : Component, IAnimated
{
    readonly List<ClipState> states = new();
    readonly Dictionary<string, ClipState> byName = new(StringComparer.Ordinal);
    HashSet<string>? reportedMissing;
    PoseMixer? mixer;
    int systemIndex = -1;
    int IAnimated.SystemIndex { get => systemIndex; set => systemIndex = value; }
    void IAnimated.Advance(float dt) => Advance(dt);

    /// <summary>Played when the animation starts, if <see cref="PlayAutomatically"/>.</summary>
    public string DefaultClip { get; set; } = "";
    public bool PlayAutomatically { get; set; }
    /// <summary>Kept for the window layer; clips animate headless whatever it says.</summary>
    public bool AnimateWhenOffScreen { get; set; }

    public IReadOnlyList<ClipState> States => states;

    /// <summary>Adds (or replaces) a clip under its own name; the first added is the default clip.</summary>
    public ClipAnimation AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = new ClipState(clip);
        if (byName.TryGetValue(clip.Name, out var old)) states[states.IndexOf(old)] = s; else states.Add(s);
        byName[clip.Name] = s;
        if (DefaultClip.Length == 0) DefaultClip = clip.Name;
        return this;
    }

    public ClipAnimation AddClips(IEnumerable<AnimationClip> clips) { foreach (var c in clips) AddClip(c); return this; }

    /// <summary>The state of a clip, or null when there is none of that name.</summary>
    public ClipState? this[string name] => name != null && byName.TryGetValue(name, out var s) ? s : null;
    public AnimationClip? GetClip(string name) => this[name]?.Clip;
    public bool HasClip(string name) => this[name] != null;

    public bool IsPlaying(string name) => this[name]?.IsPlaying ?? false;
    public bool IsPlayingAny
    {
        get { for (int i = 0; i < states.Count; i++) if (states[i].IsPlaying) return true; return false; }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip.Length > 0 && Play(DefaultClip);

    /// <summary>Plays a clip at full weight and stops every other. A clip that is already playing goes
    /// on from where it is; one that was stopped starts at its beginning.</summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s == null) return false;
        for (int i = 0; i < states.Count; i++) if (states[i] != s) states[i].Halt();
        Start(s);
        s.Weight = 1f; s.TargetWeight = 1f; s.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="seconds"/> while every other playing clip fades out
    /// and stops (when <paramref name="stopOthers"/>).</summary>
    public bool CrossFade(string name, float seconds = 0.3f, bool stopOthers = true)
    {
        if (!(seconds > 0f) && stopOthers) return Play(name);
        var s = Find(name);
        if (s == null) return false;
        if (!(seconds > 0f)) seconds = 1e-4f;
        Start(s);
        s.TargetWeight = 1f;
        s.FadeRate = MathF.Max(1f - s.Weight, 0f) / seconds;
        if (stopOthers)
            for (int i = 0; i < states.Count; i++)
            {
                var o = states[i];
                if (o == s || !o.IsPlaying) continue;
                o.TargetWeight = 0f;
                o.FadeRate = o.Weight / seconds;
            }
        return true;
    }

    public void Stop() { for (int i = 0; i < states.Count; i++) states[i].Halt(); }
    public void Stop(string name) => this[name]?.Halt();

    /// <summary>Puts a clip back to its start.</summary>
    public void Rewind(string name) { var s = this[name]; if (s != null) s.Time = 0f; }

    static void Start(ClipState s)
    {
        if (s.IsPlaying) return;
        s.IsPlaying = true;
        s.Time = s.Speed < 0f ? s.Length : 0f;
        s.Weight = 0f;
    }

    ClipState? Find(string name)
    {
        if (name != null && byName.TryGetValue(name, out var s)) return s;
        reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedMissing.Add(name ?? "")) World.Log.Warning($"animation clip \"{name}\" not found on {Owner.Name}");
        return null;
    }

    /// <summary>Looks the animated children up again after the object's tree changed.</summary>
    public void RefreshTargets() => mixer?.Refresh();

    protected override void OnActivated() => World.Animation.Add(this);
    protected override void OnDeactivated() => World.Animation.Remove(this);
    protected override void OnStarted() { if (PlayAutomatically && !IsPlayingAny) Play(); }

    internal void Advance(float dt)
    {
        var m = mixer ??= new PoseMixer(Owner);
        bool any = false;
        m.Begin();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsPlaying) continue;
            any = true;
            // fade first: a clip that fades out completely this frame stops without posing
            if (s.FadeRate > 0f)
            {
                if (s.Weight < s.TargetWeight) s.Weight = MathF.Min(s.TargetWeight, s.Weight + s.FadeRate * dt);
                else s.Weight = MathF.Max(s.TargetWeight, s.Weight - s.FadeRate * dt);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
                if (s.Weight <= 0f && s.TargetWeight <= 0f) { s.Halt(); continue; }
            }
            float len = s.Length;
            float t = s.Time + dt * s.Speed;
            bool ended = false;
            switch (s.Wrap)
            {
                case ClipWrap.Loop:
                    t %= len;
                    if (t < 0f) t += len;
                    break;
                case ClipWrap.ClampForever:
                    t = Math.Clamp(t, 0f, len);
                    break;
                default:
                    if (t >= len || t < 0f) { t = Math.Clamp(t, 0f, len); ended = true; }
                    break;
            }
            s.Time = t;
            m.Add(s.Clip, t, s.Weight);
            if (ended) s.Halt(); // its last pose is applied below; it plays no more
        }
        if (any) m.Apply();
    }
}

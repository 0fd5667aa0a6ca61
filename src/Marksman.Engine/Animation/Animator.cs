namespace Marksman.Engine;

/// <summary>What an animator is playing on a layer: the state and its normalized time (0 at the start,
/// 1 at the end of the first play; a looping state goes on counting, 1.5 is half way through the
/// second play, and a state that does not loop goes on past 1 while it holds its last pose).</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorState? State { get; }
    public float NormalizedTime { get; }

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime) { State = state; NormalizedTime = normalizedTime; }

    public string Name => State?.Name ?? "";
    public string Tag => State?.Tag ?? "";
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    public bool IsName(string name) => State != null && string.Equals(State.Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => State != null && string.Equals(State.Tag, tag, StringComparison.Ordinal);
    public override string ToString() => State == null ? "(none)" : $"{State.Name} @ {NormalizedTime:0.###}";
}

/// <summary>Runs an <see cref="AnimatorController"/>: named bool, float and trigger parameters drive its
/// transitions; the game reads the current state's name, tag and normalized time on layer 0. While a
/// transition blends, <see cref="CurrentState"/> is still the state being left and
/// <see cref="NextState"/> the one being entered. States with clips pose the object (layer 0).</summary>
public sealed class Animator : Component, IAnimated
{
    AnimatorController? controller;
    float[] values = [];
    LayerRun[] layers = [];
    HashSet<string>? reportedMissing;
    PoseMixer? mixer;
    int systemIndex = -1;
    int IAnimated.SystemIndex { get => systemIndex; set => systemIndex = value; }
    void IAnimated.Advance(float dt) => Advance(dt);

    struct LayerRun
    {
        public int State, Next;
        public float Time, PreviousTime, NextTime, Elapsed, Duration;
    }

    /// <summary>Setting a controller starts it afresh: default states, initial parameter values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; Reset(); }
    }

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Kept for the window layer; animators run headless whatever it says.</summary>
    public bool AnimateWhenOffScreen { get; set; } = true;

    public AnimatorStateInfo CurrentState => GetCurrentState(0);
    /// <summary>The state a transition is blending into; empty when none is.</summary>
    public AnimatorStateInfo NextState => GetNextState(0);
    public bool IsInTransition => IsInTransitionOn(0);
    /// <summary>0..1 through the running transition of layer 0.</summary>
    public float TransitionProgress => layers.Length > 0 && layers[0].Next >= 0 ? Progress(layers[0]) : 0f;

    public AnimatorStateInfo GetCurrentState(int layer)
    {
        if (controller == null || (uint)layer >= (uint)layers.Length) return default;
        return new AnimatorStateInfo(controller.layers[layer].states[layers[layer].State], layers[layer].Time);
    }

    public AnimatorStateInfo GetNextState(int layer)
    {
        if (controller == null || (uint)layer >= (uint)layers.Length || layers[layer].Next < 0) return default;
        return new AnimatorStateInfo(controller.layers[layer].states[layers[layer].Next], layers[layer].NextTime);
    }

    public bool IsInTransitionOn(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    static float Progress(in LayerRun l) => l.Duration > 0f ? Math.Clamp(l.Elapsed / l.Duration, 0f, 1f) : 1f;

    // ---- parameters ----

    public int ParameterId(string name) => controller?.ParameterId(name) ?? -1;

    public void SetBool(string name, bool value) => Set(Id(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Checked(id), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Id(name, AnimatorParameterType.Bool)) != 0f;
    public bool GetBool(int id) => Get(Checked(id)) != 0f;
    public void SetFloat(string name, float value) => Set(Id(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Set(Checked(id), value);
    public float GetFloat(string name) => Get(Id(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Get(Checked(id));
    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(Id(name, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Set(Id(name, AnimatorParameterType.Trigger), 0f);
    public bool HasParameter(string name) => ParameterId(name) >= 0;

    void Set(int id, float v) { if (id >= 0) values[id] = float.IsFinite(v) ? v : 0f; }
    float Get(int id) => id >= 0 ? values[id] : 0f;
    int Checked(int id) => (uint)id < (uint)values.Length ? id : -1;

    int Id(string name, AnimatorParameterType type)
    {
        int id = controller?.ParameterId(name) ?? -1;
        if (id >= 0 && controller!.parameters[id].Type == type) return id;
        // one line per missing name, so a per-frame setter does not flood the log
        reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        var key = name ?? "";
        if (reportedMissing.Add(key) && Owner != null)
            World.Log.Warning(controller == null
                ? $"animator on {Owner.Name} has no controller (parameter \"{key}\")"
                : id < 0 ? $"animator parameter \"{key}\" does not exist in {controller.Name} on {Owner.Name}"
                         : $"animator parameter \"{key}\" of {controller.Name} is not a {type.ToString().ToLowerInvariant()}");
        return -1;
    }

    // ---- playing ----

    /// <summary>Jumps to a state at once, ending any transition; false (and a log line) when there is no such state.</summary>
    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = Find(stateName, layer);
        if (s == null) return false;
        ref var l = ref layers[layer];
        l.State = s.Index; l.Next = -1; l.Time = l.PreviousTime = Math.Max(0f, normalizedTime);
        return true;
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        if (!(seconds > 0f)) return Play(stateName, layer, normalizedTime);
        var s = Find(stateName, layer);
        if (s == null) return false;
        ref var l = ref layers[layer];
        l.Next = s.Index; l.NextTime = Math.Max(0f, normalizedTime); l.Elapsed = 0f; l.Duration = seconds;
        return true;
    }

    AnimatorState? Find(string stateName, int layer)
    {
        if (controller == null || (uint)layer >= (uint)layers.Length)
        {
            World.Log.Warning($"animator on {Owner.Name} cannot play \"{stateName}\": no controller or layer {layer}");
            return null;
        }
        var s = controller.layers[layer].FindState(stateName);
        if (s == null) World.Log.Warning($"animator state \"{stateName}\" does not exist in {controller.Name} on {Owner.Name}");
        return s;
    }

    void Reset()
    {
        if (controller == null) { values = []; layers = []; return; }
        values = new float[controller.parameters.Length];
        for (int i = 0; i < values.Length; i++) values[i] = controller.parameters[i].DefaultValue;
        layers = new LayerRun[controller.layers.Length];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRun { State = controller.layers[i].DefaultState.Index, Next = -1 };
        reportedMissing?.Clear();
        mixer = null;
        foreach (var _ in controller.Clips()) { mixer = Owner != null ? new PoseMixer(Owner) : null; break; }
    }

    protected override void OnActivated() => World.Animation.Add(this);
    protected override void OnDeactivated() => World.Animation.Remove(this);

    /// <summary>Looks the posed children up again after the object's tree changed.</summary>
    public void RefreshTargets() => mixer?.Refresh();

    internal void Advance(float frameSeconds)
    {
        var c = controller;
        if (c == null) return;
        float dt = frameSeconds * Speed;
        if (!(dt > 0f)) return;
        for (int li = 0; li < layers.Length; li++)
        {
            ref var l = ref layers[li];
            var states = c.layers[li].states;
            var cur = states[l.State];
            l.PreviousTime = l.Time;
            l.Time += dt * cur.Speed / cur.Length;
            if (l.Next >= 0)
            {
                var nx = states[l.Next];
                l.NextTime += dt * nx.Speed / nx.Length;
                l.Elapsed += dt;
                if (l.Elapsed < l.Duration) continue;
                l.State = l.Next; l.Time = l.PreviousTime = l.NextTime; l.Next = -1;
            }
            TryTransitions(c.layers[li], ref l);
        }
        if (mixer != null) Pose(c);
    }

    void TryTransitions(AnimatorLayer layer, ref LayerRun l)
    {
        var any = layer.anyState;
        bool loops = layer.states[l.State].Loop;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == l.State && !t.CanTransitionToSelf) continue;
            if (Passes(t, l, loops)) { Begin(t, ref l); return; }
        }
        var own = layer.states[l.State].transitions;
        for (int i = 0; i < own.Length; i++)
            if (Passes(own[i], l, loops)) { Begin(own[i], ref l); return; }
    }

    bool Passes(AnimatorTransition t, in LayerRun l, bool loops)
    {
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            if (loops && e < 1f)
            {
                // every play of a looping state passes the exit point once
                if (!(MathF.Floor(l.Time - e) > MathF.Floor(l.PreviousTime - e))) return false;
            }
            else if (l.Time < e) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var cnd = conds[i];
            float v = values[cnd.Parameter];
            bool ok = cnd.Mode switch
            {
                AnimatorConditionMode.IsTrue or AnimatorConditionMode.Trigger => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > cnd.Threshold,
                _ => v < cnd.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Begin(AnimatorTransition t, ref LayerRun l)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++) if (conds[i].Mode == AnimatorConditionMode.Trigger) values[conds[i].Parameter] = 0f;
        if (t.Duration <= 0f) { l.State = t.Target; l.Time = l.PreviousTime = t.Offset; l.Next = -1; return; }
        l.Next = t.Target; l.NextTime = t.Offset; l.Elapsed = 0f; l.Duration = t.Duration;
    }

    void Pose(AnimatorController c)
    {
        var m = mixer!;
        var l = layers[0];
        var states = c.layers[0].states;
        m.Begin();
        float w = l.Next >= 0 ? Progress(l) : 0f;
        Sample(m, states[l.State], l.Time, 1f - w);
        if (l.Next >= 0) Sample(m, states[l.Next], l.NextTime, w);
        m.Apply();
    }

    static void Sample(PoseMixer m, AnimatorState s, float normalized, float weight)
    {
        if (s.Clip == null || weight <= 0f) return;
        float t = s.Loop ? (normalized - MathF.Floor(normalized)) * s.Clip.Length : MathF.Min(normalized, 1f) * s.Clip.Length;
        m.Add(s.Clip, t, weight);
    }
}

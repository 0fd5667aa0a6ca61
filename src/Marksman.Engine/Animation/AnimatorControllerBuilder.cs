/*
 * Collects parameters, layers, states and transitions as unchecked drafts, then turns them into an
 * AnimatorController in one final pass. The fluent calls only append to lists or set fields, so
 * names may be used before they are declared and mistakes surface as an
 * AnimatorControllerException from Build. Build numbers the parameters first, then each layer's
 * states, and only then resolves transitions, because conditions and targets are stored as indexes
 * into those arrays. Each transition is configured through a TransitionBuilder, which checks its
 * own settings when Build reaches it. Declaration order matters: it sets the ids, the default
 * state and which transition wins.
 */
namespace Marksman.Engine;

/// <summary>Declares a controller as data:
/// <code>
/// new AnimatorControllerBuilder("soldier")
///     .Bool("shoot")
///     .State("idle", 1.2f, loop: true, tag: "idle_tag")
///     .State("shoot", 0.5f)
///     .Transition("idle", "shoot", t => t.WhenTrue("shoot").Blend(0.1f))
///     .Transition("shoot", "idle", t => t.WhenFalse("shoot").AtExitTime(1f))
///     .FromAnyState("hit", t => t.WhenTrue("being_hit"))
///     .Build();
/// </code>
/// The first state of a layer is its default unless <see cref="DefaultState"/> says otherwise; states
/// and transitions go to the layer begun last (layer 0 to begin with).</summary>
public sealed class AnimatorControllerBuilder
{
    readonly string name;
    readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// The list starts with one layer and never shrinks, so Layer can index the last one without a
    /// check. Calling BeginLayer before any State leaves "Base" empty, and Build then throws.
    /// </summary>
    readonly List<LayerDraft> layers = new() { new LayerDraft("Base") };
    LayerDraft Layer => layers[^1];

    public AnimatorControllerBuilder(string name) => this.name = name ?? "";

    sealed class LayerDraft(string name)
    {
        public readonly string Name = name;
        public readonly List<StateDraft> States = new();
        /// <summary>
        /// A null from marks an any-state transition. Order is kept through Build, and the animator
        /// takes the first transition that passes, so earlier ones have priority.
        /// </summary>
        public readonly List<(string? from, string to, TransitionBuilder t)> Transitions = new();
        public string? Default;
    }

    sealed record StateDraft(string Name, string Tag, float Length, bool Loop, float Speed, AnimationClip? Clip);

    public AnimatorControllerBuilder Bool(string parameter, bool initial = false) => Parameter(parameter, AnimatorParameterType.Bool, initial ? 1f : 0f);
    public AnimatorControllerBuilder Float(string parameter, float initial = 0f) => Parameter(parameter, AnimatorParameterType.Float, initial);
    public AnimatorControllerBuilder Trigger(string parameter) => Parameter(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// The position in this list becomes the parameter's id. All types share float storage, with a
    /// bool or trigger held as 0 or 1; a trigger starts unset.
    /// </summary>
    AnimatorControllerBuilder Parameter(string parameter, AnimatorParameterType type, float initial)
    {
        parameters.Add(new AnimatorParameter(parameter, type, initial));
        return this;
    }

    /// <summary>Starts another layer; later states and transitions go to it.</summary>
    public AnimatorControllerBuilder BeginLayer(string layerName) { layers.Add(new LayerDraft(layerName)); return this; }

    /// <summary>
    /// Length, not the clip's own length, sets the pace: the animator advances normalized time by
    /// seconds * speed / length and scales it by the clip's length. With length 1 and a 2 s clip at
    /// speed 1, half a second in samples the clip at 1 s, so it plays twice as fast.
    /// </summary>
    public AnimatorControllerBuilder State(string stateName, float length, bool loop = false, string tag = "", float speed = 1f, AnimationClip? clip = null)
    {
        Layer.States.Add(new StateDraft(stateName, tag ?? "", length, loop, speed, clip));
        return this;
    }

    /// <summary>A state that plays a clip, taking its length and looping from the clip.</summary>
    public AnimatorControllerBuilder State(string stateName, AnimationClip clip, string tag = "", float speed = 1f)
        => State(stateName, clip.Length, clip.Wrap == ClipWrap.Loop, tag, speed, clip);

    /// <summary>
    /// Applies to the layer begun last, so call it after BeginLayer. The name is looked up in Build
    /// and may be declared later; a second call replaces the first.
    /// </summary>
    public AnimatorControllerBuilder DefaultState(string stateName) { Layer.Default = stateName; return this; }

    /// <summary>
    /// The callback runs at once, but state and parameter names wait for Build. Omitting it leaves
    /// neither condition nor exit time, which Build rejects.
    /// </summary>
    public AnimatorControllerBuilder Transition(string from, string to, Action<TransitionBuilder>? configure = null)
    {
        var t = new TransitionBuilder();
        configure?.Invoke(t);
        Layer.Transitions.Add((from, to, t));
        return this;
    }

    /// <summary>
    /// Tried before the playing state's own transitions, and skipped while the target is itself the
    /// current state unless AllowSelf was called.
    /// </summary>
    public AnimatorControllerBuilder FromAnyState(string to, Action<TransitionBuilder>? configure = null)
    {
        var t = new TransitionBuilder();
        configure?.Invoke(t);
        Layer.Transitions.Add((null, to, t));
        return this;
    }

    /// <summary>Checks everything and makes the immutable controller.</summary>
    public AnimatorController Build()
    {
        var where = $"animator controller \"{name}\"";
        // Ordinal comparison makes names case-sensitive, as in the controller's own lookup. TryAdd
        // both records the id and detects a duplicate.
        var paramIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (string.IsNullOrEmpty(p.Name)) throw new AnimatorControllerException($"{where}: a parameter has no name");
            if (!paramIds.TryAdd(p.Name, i)) throw new AnimatorControllerException($"{where}: parameter \"{p.Name}\" is declared twice");
            if (!float.IsFinite(p.DefaultValue)) throw new AnimatorControllerException($"{where}: parameter \"{p.Name}\" has no finite initial value");
        }
        var builtLayers = new AnimatorLayer[layers.Count];
        for (int li = 0; li < layers.Count; li++)
        {
            var draft = layers[li];
            var lw = $"{where}, layer \"{draft.Name}\"";
            if (draft.States.Count == 0) throw new AnimatorControllerException($"{lw} has no states");
            var states = new AnimatorState[draft.States.Count];
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < states.Length; i++)
            {
                var s = draft.States[i];
                if (string.IsNullOrEmpty(s.Name)) throw new AnimatorControllerException($"{lw}: state {i} has no name");
                if (!index.TryAdd(s.Name, i)) throw new AnimatorControllerException($"{lw}: state \"{s.Name}\" is declared twice");
                // The animator divides by the length on each step, so zero must not get through.
                // The negated test also catches NaN, which fails every comparison.
                if (!(s.Length > 0f) || !float.IsFinite(s.Length)) throw new AnimatorControllerException($"{lw}: state \"{s.Name}\" needs a positive clip length, got {s.Length}");
                // Speed 0 is allowed and holds the state at its current normalized time; an exit
                // time ahead of it is then not reached.
                if (!float.IsFinite(s.Speed) || s.Speed < 0f) throw new AnimatorControllerException($"{lw}: state \"{s.Name}\" has speed {s.Speed}; it must be 0 or more");
                states[i] = new AnimatorState(i, s.Name, s.Tag, s.Length, s.Loop, s.Speed, s.Clip);
            }
            int def = 0;
            if (draft.Default != null && !index.TryGetValue(draft.Default, out def))
                throw new AnimatorControllerException($"{lw}: default state \"{draft.Default}\" does not exist");

            // Transitions are grouped by source only after all states have indexes, so two states
            // can point at each other whatever their order.
            var own = new List<AnimatorTransition>[states.Length];
            for (int i = 0; i < own.Length; i++) own[i] = new List<AnimatorTransition>();
            var any = new List<AnimatorTransition>();
            foreach (var (from, to, t) in draft.Transitions)
            {
                var tw = $"{lw}: transition {from ?? "any state"} -> {to}";
                int fromIndex = -1;
                if (from != null && !index.TryGetValue(from, out fromIndex)) throw new AnimatorControllerException($"{tw}: state \"{from}\" does not exist");
                if (to == null || !index.TryGetValue(to, out int toIndex)) throw new AnimatorControllerException($"{tw}: state \"{to}\" does not exist");
                var built = t.Build(tw, toIndex, to, paramIds, parameters);
                if (from == null) any.Add(built); else own[fromIndex].Add(built);
            }
            for (int i = 0; i < states.Length; i++) states[i].transitions = own[i].ToArray();
            builtLayers[li] = new AnimatorLayer(draft.Name, states, any.ToArray(), def);
        }
        // The arrays are fresh copies, so further calls on this builder do not add to a controller
        // already built.
        return new AnimatorController(name, parameters.ToArray(), builtLayers);
    }
}

/// <summary>The conditions, exit time and blend of one transition.</summary>
public sealed class TransitionBuilder
{
    /// <summary>
    /// All conditions must hold together; for an "or", declare a second transition between the same
    /// states.
    /// </summary>
    readonly List<(string parameter, AnimatorConditionMode mode, float threshold)> conditions = new();
    bool hasExit;
    /// <summary>
    /// Left at 0, the blend switches states at once and the target starts from its beginning.
    /// </summary>
    float exitTime, duration, offset;
    bool toSelf;

    public TransitionBuilder WhenTrue(string parameter) { conditions.Add((parameter, AnimatorConditionMode.IsTrue, 0f)); return this; }
    public TransitionBuilder WhenFalse(string parameter) { conditions.Add((parameter, AnimatorConditionMode.IsFalse, 0f)); return this; }
    /// <summary>
    /// Strict, like WhenLess: with a threshold of 0.5, a value of exactly 0.5 satisfies neither.
    /// </summary>
    public TransitionBuilder WhenGreater(string parameter, float threshold) { conditions.Add((parameter, AnimatorConditionMode.Greater, threshold)); return this; }
    public TransitionBuilder WhenLess(string parameter, float threshold) { conditions.Add((parameter, AnimatorConditionMode.Less, threshold)); return this; }
    /// <summary>Fires on a trigger, which the transition then consumes.</summary>
    public TransitionBuilder OnTrigger(string parameter) { conditions.Add((parameter, AnimatorConditionMode.Trigger, 0f)); return this; }
    /// <summary>Waits for the state's normalized time (1 = the end of its first play).</summary>
    public TransitionBuilder AtExitTime(float normalizedTime) { hasExit = true; exitTime = normalizedTime; return this; }
    /// <summary>Seconds of blend into the target.</summary>
    public TransitionBuilder Blend(float seconds) { duration = seconds; return this; }
    /// <summary>
    /// Measured in the target's normalized time, not seconds: 0.25 on a 2 s state starts it 0.5 s
    /// in.
    /// </summary>
    public TransitionBuilder StartAt(float normalizedTime) { offset = normalizedTime; return this; }
    public TransitionBuilder AllowSelf(bool allow = true) { toSelf = allow; return this; }

    /// <summary>
    /// Resolves parameter names to ids and checks the settings; where is the message prefix naming
    /// the transition.
    /// </summary>
    internal AnimatorTransition Build(string where, int target, string targetName, Dictionary<string, int> ids, List<AnimatorParameter> parameters)
    {
        // With neither, the transition would pass on the first update that tried it.
        if (conditions.Count == 0 && !hasExit) throw new AnimatorControllerException($"{where} has neither conditions nor an exit time");
        // Values above 1 are valid: 2.5 waits until half way through the third play. Below 1, a
        // looping state passes the point once per play.
        if (hasExit && (!float.IsFinite(exitTime) || exitTime < 0f)) throw new AnimatorControllerException($"{where}: exit time {exitTime} must be 0 or more");
        if (!float.IsFinite(duration) || duration < 0f) throw new AnimatorControllerException($"{where}: blend {duration} s must be 0 or more");
        if (!float.IsFinite(offset) || offset < 0f) throw new AnimatorControllerException($"{where}: start time {offset} must be 0 or more");
        var built = new AnimatorCondition[conditions.Count];
        for (int i = 0; i < built.Length; i++)
        {
            var (p, mode, threshold) = conditions[i];
            if (p == null || !ids.TryGetValue(p, out int id)) throw new AnimatorControllerException($"{where}: parameter \"{p}\" is not declared");
            var type = parameters[id].Type;
            // Each mode suits one parameter type, which matters most for triggers, since taking
            // the transition resets the parameter to 0.
            bool fits = mode switch
            {
                AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float,
                _ => type is AnimatorParameterType.Trigger,
            };
            if (!fits) throw new AnimatorControllerException($"{where}: a {mode} condition cannot test the {type.ToString().ToLowerInvariant()} parameter \"{p}\"");
            // A NaN threshold would make both comparisons false forever. Modes without a threshold
            // carry 0 and pass.
            if (!float.IsFinite(threshold)) throw new AnimatorControllerException($"{where}: threshold of \"{p}\" is not a number");
            built[i] = new AnimatorCondition(id, mode, threshold);
        }
        return new AnimatorTransition(target, targetName, built, hasExit, exitTime, duration, offset, toSelf);
    }
}

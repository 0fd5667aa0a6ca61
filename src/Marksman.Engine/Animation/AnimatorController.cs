namespace Marksman.Engine;

public enum AnimatorParameterType { Bool, Float, Trigger }

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode { IsTrue, IsFalse, Greater, Less, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>A transition to <see cref="Target"/> taken when all conditions hold and, with an exit
/// time, once the state's normalized time reaches it (each loop of a looping state for an exit time
/// below 1). <see cref="Duration"/> seconds of blend follow.</summary>
public sealed class AnimatorTransition
{
    public int Target { get; }
    public string TargetName { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    internal readonly AnimatorCondition[] conditions;
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public float Duration { get; }
    /// <summary>Normalized time the target starts at.</summary>
    public float Offset { get; }
    /// <summary>Any-state transitions only: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; }

    internal AnimatorTransition(int target, string targetName, AnimatorCondition[] conditions, bool hasExit, float exitTime, float duration, float offset, bool toSelf)
    {
        Target = target; TargetName = targetName; this.conditions = conditions;
        HasExitTime = hasExit; ExitTime = exitTime; Duration = duration; Offset = offset; CanTransitionToSelf = toSelf;
    }
}

/// <summary>A state: a name the game tests, a tag, the length in seconds of the clip it plays, whether
/// it loops, its playback speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public string Tag { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }
    /// <summary>Optional clip that poses the animated object while the state plays.</summary>
    public AnimationClip? Clip { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    internal AnimatorTransition[] transitions = [];

    internal AnimatorState(int index, string name, string tag, float length, bool loop, float speed, AnimationClip? clip)
    {
        Index = index; Name = name; Tag = tag; Length = length; Loop = loop; Speed = speed; Clip = clip;
    }

    public override string ToString() => Name;
}

public sealed class AnimatorLayer
{
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    internal readonly AnimatorState[] states;
    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    internal readonly AnimatorTransition[] anyState;
    public AnimatorState DefaultState { get; }
    readonly Dictionary<string, int> byName;

    internal AnimatorLayer(string name, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState)
    {
        Name = name; this.states = states; this.anyState = anyState; DefaultState = states[defaultState];
        byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in states) byName[s.Name] = s.Index;
    }

    public AnimatorState? FindState(string name) => byName.TryGetValue(name, out int i) ? states[i] : null;
}

/// <summary>An animator's state machine as data, checked when built: parameters, and layers of states
/// and transitions. Shared by every animator that runs it; the running state lives in
/// <see cref="Animator"/>.</summary>
public sealed class AnimatorController
{
    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    internal readonly AnimatorParameter[] parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    internal readonly AnimatorLayer[] layers;
    readonly Dictionary<string, int> parameterIds;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers)
    {
        Name = name; this.parameters = parameters; this.layers = layers;
        parameterIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) parameterIds[parameters[i].Name] = i;
    }

    /// <summary>The id of a parameter for the id forms of the setters, or -1.</summary>
    public int ParameterId(string name) => name != null && parameterIds.TryGetValue(name, out int i) ? i : -1;

    public AnimatorState? FindState(string name, int layer = 0) => layers[layer].FindState(name);

    /// <summary>Every state's clip that has one, in layer and state order.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        foreach (var l in layers) foreach (var s in l.states) if (s.Clip != null) yield return s.Clip;
    }
}

/// <summary>Thrown when a controller being built is not sound; the message names what is wrong.</summary>
public sealed class AnimatorControllerException(string message) : ArgumentException(message);

namespace Maeul.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0)
{
    public int Hash { get; } = AnimatorHash.StringToHash(Name);
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// One test of a transition. Triggers and bools use If / IfNot; numbers compare with the threshold.
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0)
{
    public int Hash { get; } = AnimatorHash.StringToHash(Parameter);
}

/// Leaves a state (or any state) for another when every condition holds and, with an exit time, once the state's
/// normalised time reaches it. A trigger that fires a transition is consumed.
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, params AnimatorCondition[] conditions)
    {
        To = to;
        Conditions = conditions;
    }

    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; init; }

    /// For any-state transitions: whether they may re-enter the state they lead to.
    public bool CanTransitionToSelf { get; init; }
}

/// A named state showing one clip, or one of several clips chosen by a float parameter in steps
/// (value 0.05 x N shows clip N when the step is 0.05).
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Hash = AnimatorHash.StringToHash(name);
        Clips = [clip];
    }

    /// A state that picks its clip from a float parameter: clip index = round(value / step), clamped.
    public AnimatorState(string name, string blendParameter, float step, params AnimationClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("A blend state needs clips.", nameof(clips));
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        Name = name;
        Hash = AnimatorHash.StringToHash(name);
        Clips = clips;
        BlendParameter = blendParameter;
        BlendParameterHash = AnimatorHash.StringToHash(blendParameter);
        BlendStep = step;
    }

    public string Name { get; }
    public int Hash { get; }
    public IReadOnlyList<AnimationClip> Clips { get; }
    public string? BlendParameter { get; }
    internal int BlendParameterHash { get; }
    public float BlendStep { get; } = 1;
    public float Speed { get; init; } = 1;
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimationClip ClipFor(float blendValue)
    {
        if (BlendParameter is null) return Clips[0];
        var index = (int)MathF.Round(blendValue / BlendStep);
        return Clips[Math.Clamp(index, 0, Clips.Count - 1)];
    }
}

/// The shared description of an animated model: parameters, states, the default state and any-state transitions.
/// Animators only read it, so one controller serves every copy of a model.
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<int, AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _stateList = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _stateList;
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// The first state added unless set.
    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (_parameterIndex.ContainsKey(p.Hash)) throw new ArgumentException($"Parameter '{name}' already exists (or its hash collides).", nameof(name));
        _parameterIndex[p.Hash] = _parameters.Count;
        _parameters.Add(p);
        return this;
    }

    public AnimatorState AddState(AnimatorState state)
    {
        if (!_states.TryAdd(state.Hash, state)) throw new ArgumentException($"State '{state.Name}' already exists (or its hash collides).", nameof(state));
        _stateList.Add(state);
        DefaultState ??= state.Name;
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip clip) => AddState(new AnimatorState(name, clip));

    public AnimatorState? GetState(int hash) => _states.GetValueOrDefault(hash);
    public AnimatorState? GetState(string name) => GetState(AnimatorHash.StringToHash(name));

    internal int ParameterIndex(int hash) => _parameterIndex.TryGetValue(hash, out var i) ? i : -1;
}

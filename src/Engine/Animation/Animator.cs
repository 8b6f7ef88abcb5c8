/*
 * Plays sprite animations from a controller's states, driven by parameters that game code sets.
 * Each enabled Animator registers with the one AnimatorSystem of its host, which ticks it after
 * Update. A tick picks the state's clip, advances the time, fires the events passed, follows at
 * most one transition and then shows the frame. Event handlers may play another state in the
 * middle of a tick, so the order of these steps and the state version matter. Event receivers are
 * found by reflection and kept as delegates for later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Maeul.Engine;

/// What the animator is showing on its one layer.
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => NameHash == AnimatorHash.StringToHash(name);
}

/// Plays an AnimatorController on its object: advances the current state's clip after Update (host.AfterUpdate),
/// shows the clip's frame on the SpriteRenderer of the same object, calls the clip's events and follows
/// transitions. Events are called once each when the clip time passes them, even when one long frame passes several;
/// a looping clip that runs a whole cycle or more in one frame calls each of its events once.
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    /// <summary>
    /// One value per parameter, at the same index as in the controller's Parameters. Bools and
    /// triggers are 1 or 0; ints are held as floats, which are exact up to 16,777,216.
    /// </summary>
    private float[] _values = [];
    private AnimatorState? _state;
    private AnimationClip? _clip;
    /// <summary>
    /// Seconds since the state's start, not wrapped when the clip loops: 1.25 in a 0.5 second clip
    /// is a normalised time of 2.5.
    /// </summary>
    private float _time;
    /// <summary>
    /// True from Enter until the next Tick, so that an event exactly at the start time fires. Later
    /// ticks leave their start out, because the tick before already covered it.
    /// </summary>
    private bool _inclusiveStart;
    /// <summary>
    /// Goes up on each Enter, even into the same state, which lets the event code notice that a
    /// handler has played something.
    /// </summary>
    private int _stateVersion;
    private int _receiverComponentCount = -1;
    /// <summary>
    /// Keyed by reference because AnimationEvent is a record: two events with equal fields would
    /// otherwise count as one key.
    /// </summary>
    private Dictionary<AnimationEvent, Action[]> _receivers = new(ReferenceEqualityComparer.Instance);
    private HashSet<string>? _warnedMissing;
    private bool _wasDisabled;
    /// <summary>
    /// Slot in the AnimatorSystem's list, or -1 when not registered.
    /// </summary>
    internal int SystemIndex = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // The controller is set first because ResetParameters reads it. On an inactive object
            // nothing plays yet; the null _state makes OnEnable start the default state.
            _controller = value;
            ResetParameters();
            _state = null;
            if (value?.DefaultState is { } d && IsActiveAndEnabled) Play(d, 0f);
        }
    }

    public float Speed { get; set; } = 1;

    /// Advance with real time instead of scaled game time (UI animations during slow motion or pause).
    public bool UseUnscaledTime { get; set; }

    /// The renderer frames are shown on; the one on the same object unless set.
    public SpriteRenderer? Renderer { get; set; }

    public bool HasState(string name) => _controller?.GetState(name) is not null;

    protected internal override void OnEnable()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        // Switched off and on again (a pooled effect taken again): start over from the default state with the
        // default parameters, so the clip plays and its events fire again instead of holding the last frame.
        if (_wasDisabled)
        {
            _wasDisabled = false;
            ResetParameters();
            _state = null;
            _clip = null;
        }
        // A state played before the first enable is kept; the default starts only when there is
        // none.
        if (_state is null && _controller?.DefaultState is { } d) Play(d, 0f);
        AnimatorSystem.Of(Host).Add(this);
    }

    protected internal override void OnDisable()
    {
        _wasDisabled = true;
        AnimatorSystem.Of(Host).Remove(this);
    }

    protected internal override void OnCloned(Component source)
    {
        // An index taken over from the source would make Add think this copy is already
        // registered, and it would never tick.
        SystemIndex = -1;
        // A copy starts from the default state, like a model made new.
        _wasDisabled = true;
        // A new dictionary instead of Clear, which would also empty the source's if the two share
        // it. Delegates in the old one are bound to the source's components.
        _receivers = new Dictionary<AnimationEvent, Action[]>(ReferenceEqualityComparer.Instance);
        _receiverComponentCount = -1;
        _warnedMissing = null;
        // Drops a renderer on another object that is not live, so that OnEnable looks for one on
        // this object.
        if (Renderer is not null && !ReferenceEquals(Renderer.GameObject, GameObject) && !Renderer.GameObject.IsLive) Renderer = null;
    }

    private void ResetParameters()
    {
        var ps = _controller?.Parameters;
        _values = new float[ps?.Count ?? 0];
        for (var i = 0; i < _values.Length; i++) _values[i] = ps![i].DefaultValue;
    }

    // ---- parameters ----

    private int Index(int hash, AnimatorParameterType type)
    {
        // Gives -1 for an unknown hash or a parameter of another type. The setters then do
        // nothing, and the getters return 0 or false.
        var i = _controller?.ParameterIndex(hash) ?? -1;
        if (i >= 0 && _controller!.Parameters[i].Type != type) return -1;
        return i;
    }

    public void SetFloat(int hash, float value) { var i = Index(hash, AnimatorParameterType.Float); if (i >= 0) _values[i] = value; }
    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.StringToHash(name), value);
    public float GetFloat(int hash) { var i = Index(hash, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0; }
    public float GetFloat(string name) => GetFloat(AnimatorHash.StringToHash(name));

    public void SetInteger(int hash, int value) { var i = Index(hash, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.StringToHash(name), value);
    public int GetInteger(int hash) { var i = Index(hash, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }
    public int GetInteger(string name) => GetInteger(AnimatorHash.StringToHash(name));

    public void SetBool(int hash, bool value) { var i = Index(hash, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1 : 0; }
    public void SetBool(string name, bool value) => SetBool(AnimatorHash.StringToHash(name), value);
    public bool GetBool(int hash) { var i = Index(hash, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0; }
    public bool GetBool(string name) => GetBool(AnimatorHash.StringToHash(name));

    /// A trigger stays set until a transition uses it or it is reset.
    public void SetTrigger(int hash) { var i = Index(hash, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1; }
    public void SetTrigger(string name) => SetTrigger(AnimatorHash.StringToHash(name));
    public void ResetTrigger(int hash) { var i = Index(hash, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0; }
    public void ResetTrigger(string name) => ResetTrigger(AnimatorHash.StringToHash(name));
    public bool GetTrigger(string name) { var i = Index(AnimatorHash.StringToHash(name), AnimatorParameterType.Trigger); return i >= 0 && _values[i] != 0; }

    /// The parameter's type, or null when the controller has none with that hash.
    public AnimatorParameterType? ParameterType(int hash)
    {
        var i = _controller?.ParameterIndex(hash) ?? -1;
        return i >= 0 ? _controller!.Parameters[i].Type : null;
    }

    // ---- states ----

    /// Plays a state. Without a normalised time a state that is already playing keeps its time; another state
    /// starts at 0. Unknown states are logged and ignored.
    public void Play(int stateHash, float normalizedTime = float.NaN)
    {
        var state = _controller?.GetState(stateHash);
        if (state is null)
        {
            Host.Log.Warning($"Animator '{Name}': no state with hash {stateHash}.");
            return;
        }
        // NaN stands for no time given. Calling Play each frame without a time therefore lets the
        // state run on, while passing 0 restarts it each time.
        if (float.IsNaN(normalizedTime))
        {
            if (ReferenceEquals(state, _state)) return;
            normalizedTime = 0;
        }
        Enter(state, normalizedTime);
    }

    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        if (_controller?.GetState(stateName) is null)
        {
            Host.Log.Warning($"Animator '{Name}': no state named '{stateName}'.");
            return;
        }
        Play(AnimatorHash.StringToHash(stateName), normalizedTime);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _clip = ClipOf(state);
        _time = normalizedTime * _clip.Length;
        _inclusiveStart = true;
        _stateVersion++;
        ShowFrame();
    }

    private AnimationClip ClipOf(AnimatorState state)
        => state.BlendParameter is null ? state.Clips[0] : state.ClipFor(GetFloat(state.BlendParameterHash));

    /// Layer 0's state; NormalizedTime counts played lengths (1 or more: played through once).
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_state is null || _clip is null) return default;
        return new AnimatorStateInfo(_state.Name, _state.Hash, _time / _clip.Length, _clip.Length, _clip.Loop);
    }

    public string? CurrentStateName => _state?.Name;
    public AnimationClip? CurrentClip => _clip;

    /// Advances by dt seconds (the animator system calls this after Update).
    public void Tick(float dt)
    {
        if (_state is null || _controller is null) return;
        // Chosen again each tick, since the blend parameter may have changed. On a switch the time
        // is rescaled: 0.3 seconds into a 0.6 second clip becomes 0.4 in a 0.8 second one.
        var clip = ClipOf(_state);
        if (!ReferenceEquals(clip, _clip))
        {
            // A blend change keeps the place in the motion.
            _time = _time / _clip!.Length * clip.Length;
            _clip = clip;
        }
        var previous = _time;
        _time += dt * Speed * _state.Speed;
        var inclusive = _inclusiveStart;
        // Cleared before the events fire, not after: a handler that calls Play sets it again
        // through Enter, and that must last until the next tick.
        _inclusiveStart = false;
        if (clip.Events.Count > 0) FireEvents(clip, previous, _time, inclusive);
        // A handler may have replaced the controller, which can leave no state to check.
        if (!ReferenceEquals(_state, null)) CheckTransitions();
        // Comes last so that the sprite matches the state left by events and transitions.
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (Renderer is null || _clip is null || _clip.Frames.Count == 0) return;
        Renderer.Sprite = _clip.FrameAt(_time);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        var length = clip.Length;
        var version = _stateVersion;
        if (!clip.Loop)
        {
            // Once the end has been passed nothing more fires. Starting exactly at the end still
            // fires the events placed there.
            if (from > length || (from == length && !inclusive)) return;
            FireRange(clip, from, Math.Min(to, length), inclusive, version);
            return;
        }
        if (to - from >= length)
        {
            FireRange(clip, 0, length, true, version);
            return;
        }
        // With length 1, going from 0.9 to 1.2 gives a = 0.9 and b = 0.2: events after 0.9 up to 1
        // fire, then those from 0 to 0.2. The second range includes 0, so an event at time 0 fires
        // on each wrap.
        var a = from % length;
        var b = to % length;
        if (b >= a) FireRange(clip, a, b, inclusive, version);
        else
        {
            FireRange(clip, a, length, inclusive, version);
            if (version == _stateVersion) FireRange(clip, 0, b, true, version);
        }
    }

    private void FireRange(AnimationClip clip, float from, float to, bool inclusive, int version)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < from || (e.Time == from && !inclusive) || e.Time > to) continue;
            Invoke(e);
            // An event that played another state ends this clip's events.
            if (version != _stateVersion || !IsActiveAndEnabled) return;
        }
    }

    private void CheckTransitions()
    {
        // Any-state transitions are tried before the state's own, each in list order, and the
        // first that succeeds ends the check.
        var c = _controller!;
        for (var i = 0; i < c.AnyStateTransitions.Count; i++)
        {
            var t = c.AnyStateTransitions[i];
            if (!t.CanTransitionToSelf && _state!.Name == t.To) continue;
            if (TryTransition(t)) return;
        }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTransition(own[i])) return;
    }

    private bool TryTransition(AnimatorTransition t)
    {
        // Exit time counts played lengths without wrapping: 2 on a looping clip waits for two full
        // plays. Null means no wait.
        if (t.ExitTime is { } exit && _time / _clip!.Length < exit) return false;
        for (var i = 0; i < t.Conditions.Count; i++)
            if (!Holds(t.Conditions[i])) return false;
        // Triggers are used up only after all conditions hold, so one that fails does not cost a
        // trigger set for later.
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var idx = _controller!.ParameterIndex(t.Conditions[i].Hash);
            if (idx >= 0 && _controller.Parameters[idx].Type == AnimatorParameterType.Trigger) _values[idx] = 0;
        }
        var target = _controller!.GetState(t.To);
        if (target is null)
        {
            Host.Log.Warning($"Animator '{Name}': transition to unknown state '{t.To}'.");
            return false;
        }
        Enter(target, 0);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = _controller!.ParameterIndex(c.Hash);
        // An unknown parameter fails the condition, even with IfNot.
        if (i < 0) return false;
        var v = _values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    // ---- events ----

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private void Invoke(AnimationEvent e)
    {
        // A changed component count drops the bindings of all events, so the next call of each
        // looks for receivers again.
        if (_receiverComponentCount != GameObject.Components.Count)
        {
            _receivers.Clear();
            _receiverComponentCount = GameObject.Components.Count;
        }
        if (!_receivers.TryGetValue(e, out var calls)) _receivers[e] = calls = Bind(e);
        if (calls.Length == 0)
        {
            _warnedMissing ??= new HashSet<string>();
            if (_warnedMissing.Add(e.FunctionName))
                Host.Log.Warning($"Animation event '{e.FunctionName}' on '{Name}' has no receiver.");
            return;
        }
        for (var i = 0; i < calls.Length; i++)
        {
            // Caught per call, so a failing receiver stops neither the others nor the rest of the
            // tick.
            try { calls[i](); }
            catch (Exception ex) { Host.Log.Error($"Animation event '{e.FunctionName}' on '{Name}' failed: {ex}"); }
        }
    }

    private Action[] Bind(AnimationEvent e)
    {
        var list = new List<Action>();
        foreach (var component in GameObject.Components)
        {
            // Lookups are shared by all animators per type and name; a miss is stored as null and
            // not searched again.
            var m = Methods.GetOrAdd((component.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
            if (m is null) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) list.Add(m.CreateDelegate<Action>(component));
            else if (ps[0].ParameterType == typeof(string)) { var d = m.CreateDelegate<Action<string>>(component); var v = e.StringParameter; list.Add(() => d(v)); }
            else if (ps[0].ParameterType == typeof(float)) { var d = m.CreateDelegate<Action<float>>(component); var v = e.FloatParameter; list.Add(() => d(v)); }
            else if (ps[0].ParameterType == typeof(int)) { var d = m.CreateDelegate<Action<int>>(component); var v = e.IntParameter; list.Add(() => d(v)); }
            else if (ps[0].ParameterType == typeof(AnimationEvent)) { var d = m.CreateDelegate<Action<AnimationEvent>>(component); list.Add(() => d(e)); }
        }
        return list.ToArray();
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes from the most derived type upwards and stops before Component, so a subclass's
        // method wins. Asking each type for its declared methods also finds private ones in base
        // classes, which reflection leaves out of inherited results.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent))) return m;
            }
        return null;
    }
}

/// Runs every enabled animator of a host once per frame after Update.
public sealed class AnimatorSystem
{
    private static readonly ConditionalWeakTable<GameHost, AnimatorSystem> Systems = new();
    private readonly GameHost _host;
    private readonly List<Animator?> _animators = new();
    private bool _hasGaps;
    private bool _running;

    private AnimatorSystem(GameHost host)
    {
        _host = host;
        // Subscribes once per system; the private constructor and Of keep it to one system per
        // host.
        host.AfterUpdate += Update;
    }

    public static AnimatorSystem Of(GameHost host) => Systems.GetValue(host, static h => new AnimatorSystem(h));

    public int Count { get; private set; }

    internal void Add(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
        Count++;
    }

    internal void Remove(Animator a)
    {
        if (a.SystemIndex < 0) return;
        // Leaves a gap instead of removing the entry, so the other indexes stay valid while Update
        // is looping.
        _animators[a.SystemIndex] = null;
        a.SystemIndex = -1;
        Count--;
        _hasGaps = true;
        if (!_running) Compact();
    }

    private void Compact()
    {
        if (!_hasGaps) return;
        _hasGaps = false;
        var n = 0;
        // Closes gaps in place; n never passes i, so only slots already read are overwritten. From
        // [A, null, C], C moves to slot 1 and gets that index, and the last slot is cut.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            a.SystemIndex = n;
            _animators[n++] = a;
        }
        _animators.RemoveRange(n, _animators.Count - n);
    }

    /// One frame of every animator (the host calls it after Update).
    public void Update()
    {
        var scaled = _host.Time.DeltaTime;
        var unscaled = _host.Time.UnscaledDeltaTime;
        _running = true;
        try
        {
            // Fixed before the loop, so an animator added during it first ticks next frame. The
            // list cannot shrink meanwhile, because Remove puts off Compact.
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = _animators[i];
                if (a is null) continue;
                a.Tick(a.UseUnscaledTime ? unscaled : scaled);
            }
        }
        finally
        {
            // Reset even when a tick throws; otherwise Remove would go on leaving gaps.
            _running = false;
            Compact();
        }
    }
}

/*
 * Runs a state machine over animation clips and writes the blended result to the object. Tick
 * picks the clock and calls Evaluate, which brings the graph and clip bindings up to date,
 * advances what plays, looks for a transition if none is running, samples by weight, writes the
 * members and only then fires the collected events. At most two states play at once, _current and
 * _next, the second only while _inTransition is true. Parameter and play calls go through
 * EnsureGraph first, so that _values and the state indices match the controller's present version
 * before they are used.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: parameters set by
/// name choose the transitions, states cross-fade, and clip curves write the members of the
/// object and its children once a frame (after updates and routines). Game time by default,
/// real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>. Only layer 0 exists.
/// </summary>
public sealed class Animator : Behaviour
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private AnimatorUpdateMode _updateMode;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private bool _keepStateOnDisable;

    internal int SystemSlot = -1;

    private AnimatorController? _builtController;
    private int _builtVersion = -1;
    /// <summary>
    /// One entry per controller parameter at the same index. Each entry has a float, an int and a
    /// bool, and the parameter's type decides which one counts.
    /// </summary>
    private AnimatorParameterValue[] _values = [];
    private AnimationBindings? _bindings;
    /// <summary>
    /// One entry per state, null for a state without a usable clip. Setting the whole array to null
    /// makes EnsureBound bind every state again.
    /// </summary>
    private ClipBinding?[]? _stateBindings;
    private List<PendingAnimationEvent>? _events;
    private HashSet<(Warning Kind, string? Name, int Number, string? Caller)>? _warned;

    private StatePlayback _current;
    private StatePlayback _next;
    private bool _inTransition;
    private bool _transitionFromAny;
    /// <summary>
    /// Elapsed and total length of the running blend, in seconds after Speed is applied but before
    /// a state's own speed. _transitionSeconds is above zero whenever _inTransition is true, which
    /// the weight divisions rely on.
    /// </summary>
    private float _transitionElapsed;
    private float _transitionSeconds;
    private float _transitionAuthored;
    private AnimatorDurationUnit _transitionUnit;
    /// <summary>
    /// Makes the next Evaluate advance by zero, so that a state entered by Play or by a reset is
    /// first sampled at its start time.
    /// </summary>
    private bool _holdTime;
    /// <summary>
    /// Set when the animator is switched off and read when it comes back on, so the first enabling
    /// resets nothing. _resetPending then carries the request to the next EnsureGraph.
    /// </summary>
    private bool _resetOnEnable;
    private bool _resetPending;

    /// <summary>The graph this animator plays; changing it starts over in the new default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller keeps the state. Otherwise clearing _builtController
            // forces a full rebuild, even when an earlier controller is put back before the next
            // frame.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _builtController = null;
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        // NaN and infinity are dropped and the old speed stays. Negative values are accepted and
        // turn the direction of time around.
        set => _speed = float.IsFinite(value) ? value : _speed;
    }

    /// <summary>When false (the default), switching the animator off and on again starts it over with default parameters.</summary>
    public bool KeepStateOnDisable
    {
        get => _keepStateOnDisable;
        set => _keepStateOnDisable = value;
    }

    public int LayerCount => 1;

    /// <summary>The controller's parameters, in authored order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Parameters ?? [];

    public int ParameterCount => Parameters.Count;

    public AnimatorControllerParameter GetParameter(int index) => Parameters[index];

    /// <summary>The stable number of a name (CRC-32 of its UTF-8 bytes) used for states and parameters.</summary>
    public static int StringToHash(string name) => unchecked((int)Crc32.Of(name ?? ""));

    // ---- parameters ----

    public void SetTrigger(string name) => SetBoolAt(Find(name, AnimatorControllerParameterType.Trigger, nameof(SetTrigger)), true);
    public void SetTrigger(int id) => SetBoolAt(Find(id, AnimatorControllerParameterType.Trigger, nameof(SetTrigger)), true);
    public void ResetTrigger(string name) => SetBoolAt(Find(name, AnimatorControllerParameterType.Trigger, nameof(ResetTrigger)), false);
    public void ResetTrigger(int id) => SetBoolAt(Find(id, AnimatorControllerParameterType.Trigger, nameof(ResetTrigger)), false);
    public void SetBool(string name, bool value) => SetBoolAt(Find(name, AnimatorControllerParameterType.Bool, nameof(SetBool)), value);
    public void SetBool(int id, bool value) => SetBoolAt(Find(id, AnimatorControllerParameterType.Bool, nameof(SetBool)), value);

    public void SetInteger(string name, int value) => SetIntAt(Find(name, AnimatorControllerParameterType.Int, nameof(SetInteger)), value);
    public void SetInteger(int id, int value) => SetIntAt(Find(id, AnimatorControllerParameterType.Int, nameof(SetInteger)), value);
    public void SetFloat(string name, float value) => SetFloatAt(Find(name, AnimatorControllerParameterType.Float, nameof(SetFloat)), value);
    public void SetFloat(int id, float value) => SetFloatAt(Find(id, AnimatorControllerParameterType.Float, nameof(SetFloat)), value);

    public bool GetBool(string name) => ValueAt(Find(name, AnimatorControllerParameterType.Bool, nameof(GetBool))).Bool;
    public bool GetBool(int id) => ValueAt(Find(id, AnimatorControllerParameterType.Bool, nameof(GetBool))).Bool;
    public int GetInteger(string name) => ValueAt(Find(name, AnimatorControllerParameterType.Int, nameof(GetInteger))).Int;
    public int GetInteger(int id) => ValueAt(Find(id, AnimatorControllerParameterType.Int, nameof(GetInteger))).Int;
    public float GetFloat(string name) => ValueAt(Find(name, AnimatorControllerParameterType.Float, nameof(GetFloat))).Float;
    public float GetFloat(int id) => ValueAt(Find(id, AnimatorControllerParameterType.Float, nameof(GetFloat))).Float;

    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => ValueAt(Find(name, AnimatorControllerParameterType.Trigger, nameof(IsTriggerSet))).Bool;

    private void SetBoolAt(int i, bool value)
    {
        if (i >= 0) _values[i].Bool = value;
    }

    private void SetIntAt(int i, int value)
    {
        if (i >= 0) _values[i].Int = value;
    }

    private void SetFloatAt(int i, float value)
    {
        if (i >= 0) _values[i].Float = value;
    }

    private AnimatorParameterValue ValueAt(int i) => i >= 0 ? _values[i] : default;

    /// <summary>
    /// Turns a name into an index into _values, or -1 when the call must be ignored; setters then
    /// write nothing and getters return false or 0. EnsureGraph comes first because it sizes
    /// _values for the controller's present parameters.
    /// </summary>
    private int Find(string name, AnimatorControllerParameterType type, string caller)
    {
        if (!EnsureGraph())
        {
            if (FirstWarning(Warning.NoController)) Log.Warning($"Animator on '{Name}' has no controller; {caller}(\"{name}\") is ignored");
            return -1;
        }
        return Checked(_controller!.ParameterIndex(name ?? ""), name ?? "", 0, type, caller);
    }

    private int Find(int id, AnimatorControllerParameterType type, string caller)
    {
        if (!EnsureGraph())
        {
            if (FirstWarning(Warning.NoController)) Log.Warning($"Animator on '{Name}' has no controller; {caller}({id}) is ignored");
            return -1;
        }
        return Checked(_controller!.ParameterIndex(id), null, id, type, caller);
    }

    // A parameter asked for by hash is named "#hash" in warnings; the name is made only for a first warning.
    private int Checked(int index, string? byName, int id, AnimatorControllerParameterType type, string caller)
    {
        if (index < 0)
        {
            if (FirstWarning(Warning.Parameter, byName, byName is null ? id : 0))
                Log.Warning($"Animator on '{Name}': parameter '{byName ?? "#" + id}' does not exist in '{_controller!.Name}'; {caller} is ignored");
            return -1;
        }
        var actual = _controller!.Parameters[index].Type;
        // Bool and trigger parameters share the Bool field, so either kind of call works on both:
        // SetBool on a trigger sets it, and GetBool reads it. Float and int are not converted into
        // each other.
        var bools = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger &&
                    actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual != type && !bools)
        {
            if (FirstWarning(Warning.ParameterType, byName, byName is null ? id : 0, caller))
                Log.Warning($"Animator on '{Name}': parameter '{byName ?? "#" + id}' is a {actual}; {caller} is ignored");
            return -1;
        }
        return index;
    }

    // ---- playing states ----

    /// <summary>
    /// Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (left out: from
    /// its start, or on unchanged when it already plays), dropping any transition.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!CheckLayer(layer, nameof(Play)) || !EnsureGraph()) return;
        var index = _controller!.StateIndex(stateName ?? "");
        if (index < 0)
        {
            if (FirstWarning(Warning.State, stateName)) Log.Warning($"Animator on '{Name}': no state '{stateName}' in '{_controller.Name}'; Play is ignored");
            return;
        }
        PlayAt(index, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!CheckLayer(layer, nameof(Play)) || !EnsureGraph()) return;
        var index = _controller!.StateIndex(stateNameHash);
        if (index < 0)
        {
            if (FirstWarning(Warning.StateHash, null, stateNameHash)) Log.Warning($"Animator on '{Name}': no state with hash {stateNameHash}; Play is ignored");
            return;
        }
        PlayAt(index, normalizedTime);
    }

    /// <summary>Blends from what plays now into <paramref name="stateName"/> over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(stateName, normalizedTransitionDuration, AnimatorDurationUnit.Normalized, layer, normalizedTimeOffset);

    /// <summary>Blends from what plays now into <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(stateName, seconds, AnimatorDurationUnit.Fixed, layer, normalizedTimeOffset);

    public bool HasState(int layer, int stateHash) => layer == 0 && EnsureGraph() && _controller!.StateIndex(stateHash) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        CheckLayer(layer, nameof(GetCurrentAnimatorStateInfo)) && EnsureGraph() ? InfoOf(_current) : default;

    /// <summary>The state being blended in during a transition; empty otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        CheckLayer(layer, nameof(GetNextAnimatorStateInfo)) && EnsureGraph() && _inTransition ? InfoOf(_next) : default;

    public bool IsInTransition(int layer) => layer == 0 && _inTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer) =>
        layer == 0 && _inTransition
            ? new AnimatorTransitionInfo(_transitionAuthored, _transitionUnit, Mathf.Clamp01(_transitionElapsed / _transitionSeconds), _transitionFromAny)
            : default;

    /// <summary>Binds the clips again, taking the members' current values as their rest values.</summary>
    public void Rebind()
    {
        // Dropping _bindings too is what makes the rest values be read anew; a change of
        // controller clears only the per-state array.
        _bindings = null;
        _stateBindings = null;
    }

    /// <summary>Advances and writes the animator by <paramref name="deltaTime"/> seconds now (outside the frame loop too).</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureGraph()) return;
        EnsureBound();
        // A negative or non-finite time counts as zero, but the pose is still sampled and written.
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        var step = _holdTime ? 0f : deltaTime * _speed;
        _holdTime = false;

        // Read before Advance, which clears Fresh.
        var wasFresh = _current.Fresh;
        // Transitions look at the span from n0 to n1. For a fresh state n0 is moved a hair back,
        // so that an exit time equal to the start counts as crossed: with exit 0 on a looping
        // state, floor(-0.000001) is -1 and floor(0) is 0.
        var n0 = Normalized(_current) - (wasFresh ? 1e-6f : 0f);
        Advance(ref _current, step);
        if (_inTransition)
        {
            // Both states keep moving during a blend, and no transition is tested until it ends,
            // so a set trigger waits. Elapsed time adds the size of the step, so a blend also
            // completes when Speed is negative.
            Advance(ref _next, step);
            _transitionElapsed += MathF.Abs(step);
            if (_transitionElapsed >= _transitionSeconds)
            {
                _current = _next;
                _inTransition = false;
            }
        }
        else
        {
            TryTransitions(n0, Normalized(_current));
        }

        var bindings = _bindings!;
        bindings.BeginFrame();
        if (_inTransition)
        {
            // The two weights add up to 1: 0.1 s into a 0.4 s blend gives 0.75 and 0.25. When a
            // blend has just begun w is 0, so this frame shows the outgoing state alone.
            var w = Mathf.Clamp01(_transitionElapsed / _transitionSeconds);
            Sample(_current, 1f - w);
            Sample(_next, w);
        }
        else Sample(_current, 1f);
        // Members are written before events fire, so a handler sees the object in this frame's
        // pose.
        bindings.WriteAll();
        FireEvents();
    }

    internal void Tick() => Evaluate(_updateMode == AnimatorUpdateMode.UnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime);

    internal override void EngineEnable()
    {
        // Back to the default state and parameters when next evaluated; the clips stay bound, so
        // an animator switched on and off as its object scrolls in and out of view allocates nothing.
        if (_resetOnEnable && !_keepStateOnDisable) _resetPending = true;
        _resetOnEnable = false;
        World.Current.Service<AnimatorSystem>().Add(this);
    }

    internal override void EngineDisable()
    {
        _resetOnEnable = true;
        World.Current.ExistingService<AnimatorSystem>()?.Remove(this);
    }

    // ---- internals ----

    private bool CheckLayer(int layer, string caller)
    {
        if (layer is -1 or 0) return true;
        if (FirstWarning(Warning.Layer, null, 0, caller)) Log.Warning($"Animator on '{Name}' has only layer 0; {caller} on layer {layer} is ignored");
        return false;
    }

    /// <summary>Brings parameters and state up to date with the controller; false without a usable controller.</summary>
    private bool EnsureGraph()
    {
        var c = _controller;
        if (c is null || c.IsDestroyed) return false;
        c.Prepare();
        if (ReferenceEquals(_builtController, c) && _builtVersion == c.Version)
        {
            // The reset waits for the first use after enabling, so a parameter set right after
            // switching on is written over the defaults and not wiped by them.
            if (_resetPending) ResetToDefaults(c);
            return c.DefaultStateIndex >= 0;
        }
        // A pending reset is treated like a new controller, so neither values nor state carry
        // over.
        var sameController = ReferenceEquals(_builtController, c) && !_resetPending;
        _resetPending = false;
        var old = _values;
        _values = new AnimatorParameterValue[c.Parameters.Count];
        for (var i = 0; i < _values.Length; i++)
        {
            var p = c.Parameters[i];
            // A trigger starts unset even when its DefaultBool is true.
            _values[i] = new AnimatorParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type != AnimatorControllerParameterType.Trigger && p.DefaultBool };
            // An edited graph keeps the running values by position. AddParameter appends, so when
            // 2 parameters become 3 the first two keep their values and the third starts at its
            // default.
            if (sameController && i < old.Length) _values[i] = old[i];
        }
        _stateBindings = null;
        // After an edit the state goes on only while its index still exists: if 3 states become 2,
        // an animator in state 2 goes back to the default state.
        var keepState = sameController && _current.State < c.States.Count;
        _builtController = c;
        _builtVersion = c.Version;
        if (c.DefaultStateIndex < 0) return false;
        if (!keepState)
        {
            _current = new StatePlayback(c.DefaultStateIndex, 0f);
            _inTransition = false;
            _holdTime = true;
        }
        else if (_inTransition && _next.State >= c.States.Count) _inTransition = false;
        return true;
    }

    /// <summary>The default state from its start and every parameter at its default, in place.</summary>
    private void ResetToDefaults(AnimatorController c)
    {
        _resetPending = false;
        for (var i = 0; i < _values.Length && i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            _values[i] = new AnimatorParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type != AnimatorControllerParameterType.Trigger && p.DefaultBool };
        }
        if (c.DefaultStateIndex < 0) return;
        _current = new StatePlayback(c.DefaultStateIndex, 0f);
        _inTransition = false;
        _holdTime = true;
    }

    private void EnsureBound()
    {
        if (_stateBindings is not null && _bindings is not null) return;
        _bindings ??= new AnimationBindings(GameObject, Name);
        var states = _controller!.States;
        _stateBindings = new ClipBinding?[states.Count];
        for (var i = 0; i < states.Count; i++) _stateBindings[i] = BindingOf(i);
    }

    private ClipBinding? BindingOf(int state)
    {
        var clip = _controller!.States[state].Clip;
        if (clip is null || clip.IsDestroyed) return null;
        var existing = _stateBindings![state];
        if (existing is not null && ReferenceEquals(existing.Clip, clip) && existing.Version == clip.Version) return existing;
        var binding = _bindings!.Bind(clip);
        // The event list is made only when a clip with events is bound; Advance relies on it being
        // there for a binding whose HasEvents is true.
        if (binding.HasEvents) _events ??= new List<PendingAnimationEvent>(4);
        _stateBindings[state] = binding;
        return binding;
    }

    /// <summary>
    /// Checks on each use whether the state's clip was swapped or edited since it was bound, and
    /// binds it again if so.
    /// </summary>
    private ClipBinding? CurrentBinding(int state)
    {
        var b = _stateBindings![state];
        var clip = _controller!.States[state].Clip;
        if (b is not null && ReferenceEquals(b.Clip, clip) && b.Version == clip!.Version) return b;
        return clip is null ? null : BindingOf(state);
    }

    /// <summary>
    /// Moves one playback and collects the clip events in the span it covers. Time is left
    /// unwrapped: 1.9 s plus a 0.2 s step at state speed 1 is 2.1 s even in a 2 s loop. A fresh
    /// playback collects events even with a zero step, and clearing Fresh keeps its start from
    /// being handled twice.
    /// </summary>
    private void Advance(ref StatePlayback play, float step)
    {
        var state = _controller!.States[play.State];
        var from = play.Time;
        var to = from + step * state.Speed;
        if ((step != 0 || play.Fresh) && CurrentBinding(play.State) is { HasEvents: true } binding)
            binding.CollectEvents(from, to, play.Fresh, state.IsLooping, _events!);
        play.Time = to;
        play.Fresh = false;
    }

    private void Sample(in StatePlayback play, float weight)
    {
        if (weight <= 0) return;
        var binding = CurrentBinding(play.State);
        if (binding is null) return;
        var state = _controller!.States[play.State];
        var length = binding.Clip.Length;
        // Play time runs on past the end, so it is brought into the clip here: 5 s in a 2 s clip
        // samples at 1 s when looping and at 2 s when not.
        var t = state.IsLooping ? Mathf.Repeat(play.Time, length) : Mathf.Clamp(play.Time, 0f, length);
        binding.Sample(_bindings!, t, weight);
    }

    /// <summary>
    /// Counted in clip lengths and not wrapped, so 2.5 is halfway through the third pass.
    /// </summary>
    private float Normalized(in StatePlayback play) => play.Time / _controller!.States[play.State].ClipLength;

    private void TryTransitions(float n0, float n1)
    {
        var c = _controller!;
        // Transitions from any state go first, then those of the current state. Within each list
        // the first that passes wins, so their order in the controller is their priority.
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Skipping the state already playing keeps a bool that stays true from restarting it
            // after each blend.
            if (!t.Valid || (t.ToIndex == _current.State && !t.CanTransitionToSelf)) continue;
            if (Passes(t, n0, n1))
            {
                Begin(t, fromAny: true);
                return;
            }
        }
        var own = c.States[_current.State].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Valid && Passes(t, n0, n1))
            {
                Begin(t, fromAny: false);
                return;
            }
        }
    }

    /// <summary>
    /// Exit time and all conditions must hold in the same evaluation. On a looping state with an
    /// exit time below 1, a condition that turns true just after the crossing therefore waits for
    /// the next pass.
    /// </summary>
    private bool Passes(AnimatorStateTransition t, float n0, float n1)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, n0, n1, _controller!.States[_current.State].IsLooping)) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// Exit time 1 or more (or any exit time of a state that does not loop) is reached once the
    /// state gets there and stays reached; below 1 on a looping state it is reached once per pass.
    /// </summary>
    private static bool ExitReached(float exit, float n0, float n1, bool loop)
    {
        if (n1 < exit) return false;
        if (exit >= 1f || !loop) return true;
        // Compares the pass number of the exit point before and after the step. With exit 0.75,
        // going from 1.7 to 1.8 gives floor(0.95) = 0 and floor(1.05) = 1, so it is reached; from
        // 1.8 to 1.9 both give 1, so it is not.
        return MathF.Floor(n0 - exit) < MathF.Floor(n1 - exit);
    }

    private bool Holds(AnimatorCondition condition)
    {
        var v = _values[condition.ParameterIndex];
        // ParameterIndex is resolved for transitions marked Valid, and those alone get here. Ints
        // are compared as floats, which hold whole numbers exactly up to 16,777,216.
        var isInt = _controller!.Parameters[condition.ParameterIndex].Type == AnimatorControllerParameterType.Int;
        float number = isInt ? v.Int : v.Float;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equals => number == condition.Threshold,
            AnimatorConditionMode.NotEqual => number != condition.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Taking the transition uses up the triggers it tests and leaves others set. Play and
    /// CrossFade do not come through here, so they use up no trigger.
    /// </summary>
    private void Begin(AnimatorStateTransition t, bool fromAny)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = conditions[i].ParameterIndex;
            if (_controller!.Parameters[p].Type == AnimatorControllerParameterType.Trigger) _values[p].Bool = false;
        }
        StartBlend(t.ToIndex, t.Offset, t.Duration, t.FixedDuration ? AnimatorDurationUnit.Fixed : AnimatorDurationUnit.Normalized, fromAny);
    }

    private void StartBlend(int to, float offset, float duration, AnimatorDurationUnit unit, bool fromAny)
    {
        var states = _controller!.States;
        if (_inTransition) _current = _next; // a new blend starts from the state that was coming in
        _next = new StatePlayback(to, offset * states[to].ClipLength);
        Advance(ref _next, 0f);
        // A normalized duration is a share of the outgoing state's length at its own speed: 0.25
        // of a 2 s clip at speed 2 is 0.25 s.
        var seconds = unit == AnimatorDurationUnit.Fixed ? duration : duration * StateSeconds(states[_current.State]);
        // Written as "not above zero" so that NaN is caught as well; the switch is then immediate
        // and no blend starts.
        if (!(seconds > 0))
        {
            _current = _next;
            _inTransition = false;
            return;
        }
        _inTransition = true;
        _transitionFromAny = fromAny;
        _transitionElapsed = 0f;
        _transitionSeconds = seconds;
        _transitionAuthored = duration;
        _transitionUnit = unit;
    }

    /// <summary>
    /// The size of the speed gives a state running backwards a positive length. A stopped one uses
    /// its clip length, as there is no speed to divide by.
    /// </summary>
    private static float StateSeconds(AnimatorState s) => s.Speed == 0 ? s.ClipLength : s.ClipLength / MathF.Abs(s.Speed);

    private void PlayAt(int index, float normalizedTime)
    {
        // Negative infinity marks a time left out. Asking again for the state already playing then
        // changes nothing, so Play may be called every frame; during a blend, though, the blend is
        // dropped and the state starts from 0.
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (!_inTransition && _current.State == index) return;
            normalizedTime = 0f;
        }
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        _inTransition = false;
        _current = new StatePlayback(index, normalizedTime * _controller!.States[index].ClipLength);
        _holdTime = true;
    }

    private void CrossFadeCore(string stateName, float duration, AnimatorDurationUnit unit, int layer, float offset)
    {
        if (!CheckLayer(layer, "CrossFade") || !EnsureGraph()) return;
        var index = _controller!.StateIndex(stateName ?? "");
        if (index < 0)
        {
            if (FirstWarning(Warning.State, stateName)) Log.Warning($"Animator on '{Name}': no state '{stateName}' in '{_controller.Name}'; CrossFade is ignored");
            return;
        }
        if (!float.IsFinite(duration) || duration < 0) duration = 0;
        StartBlend(index, float.IsFinite(offset) ? offset : 0f, duration, unit, fromAny: false);
    }

    private AnimatorStateInfo InfoOf(in StatePlayback play)
    {
        var s = _controller!.States[play.State];
        // The reported length is what the state takes at its present speed: a 2 s clip at state
        // speed 2 and animator speed 0.5 lasts 2 s. At speed zero the clip length is given.
        var speed = MathF.Abs(s.Speed * _speed);
        var length = speed > 0 ? s.ClipLength / speed : s.ClipLength;
        return new AnimatorStateInfo(s.ShortNameHash, s.FullPathHash, s.TagHash, Normalized(play), length, s.Speed, s.IsLooping);
    }

    /// <summary>
    /// The count is read anew on each turn, so events that a handler adds by starting a cross-fade
    /// fire in this same loop.
    /// </summary>
    private void FireEvents()
    {
        var events = _events;
        if (events is null || events.Count == 0) return;
        // Handlers may play states or set parameters; that takes effect from the next frame.
        for (var i = 0; i < events.Count; i++) events[i].Binding.Fire(events[i].Index, Name);
        events.Clear();
    }

    /// <summary>What a warning is about; with its name, number and caller it says whether it was given already.</summary>
    private enum Warning
    {
        NoController,
        Parameter,
        ParameterType,
        State,
        StateHash,
        /// <summary>
        /// Keyed by caller and not by layer number, so Play on layer 1 and then on layer 2 warns
        /// once.
        /// </summary>
        Layer,
    }

    // The key is made of the values at hand, so that asking again for a missing piece (often every
    // frame) costs a look-up and nothing more: the text is only made for the first warning.
    private bool FirstWarning(Warning kind, string? name = null, int number = 0, string? caller = null) =>
        (_warned ??= new HashSet<(Warning, string?, int, string?)>()).Add((kind, name, number, caller));
}

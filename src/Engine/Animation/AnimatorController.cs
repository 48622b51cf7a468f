/*
 * Holds an animation graph and turns its names into the indices animators use while playing. Edits
 * through the Add methods and DefaultState only raise Version; Prepare, run by each lookup and by
 * an animator before it uses the graph, compares that number with the one it last handled and, if
 * they differ, rebuilds the lookup tables, hashes and transition targets. An entry that fails a
 * check is reported through Problem and stays in its list, so the indices of the others do not
 * shift. A transition that fails is left with Valid false, and animators pass over it.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// An animator's authored graph: parameters, states with their clips, transitions between
/// states and from any state, and the state to start in. Loaded from ".controller.json"
/// files or built in code; one controller serves many animators.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public const string LayerName = "Base Layer";

    [SerializeField] internal List<AnimatorControllerParameter> _parameters = new();
    [SerializeField] internal List<AnimatorState> _states = new();
    [SerializeField] internal List<AnimatorStateTransition> _anyStateTransitions = new();
    [SerializeField] internal string _defaultState = "";

    private readonly Dictionary<string, int> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _stateByHash = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    /// <summary>
    /// Below the starting Version of 0, so the first Prepare does its work.
    /// </summary>
    private int _preparedVersion = -1;

    public AnimatorController() { }

    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The content path it was read from, or "" for one made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state animators start in (the first state when not named).</summary>
    public string DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value ?? "";
            Changed();
        }
    }

    /// <summary>Bumped on every change of the graph; animators then rebuild what they hold.</summary>
    internal int Version { get; private set; }

    internal int DefaultStateIndex { get; private set; } = -1;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { Name = name, Type = type };
        _parameters.Add(p);
        Changed();
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed, Owner = this };
        _states.Add(s);
        Changed();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorStateTransition { To = to, Owner = this };
        _anyStateTransitions.Add(t);
        Changed();
        return t;
    }

    /// <summary>
    /// Only counts; names are not resolved until the next Prepare. A graph can therefore be built
    /// in any order, with a transition naming a state that is added later.
    /// </summary>
    internal void Changed() => Version++;

    internal int StateIndex(string name)
    {
        Prepare();
        return _stateByName.TryGetValue(name, out var i) ? i : -1;
    }

    /// <summary>The state with this short-name or full-path hash, or -1.</summary>
    internal int StateIndex(int hash)
    {
        Prepare();
        return _stateByHash.TryGetValue(hash, out var i) ? i : -1;
    }

    internal int ParameterIndex(string name)
    {
        Prepare();
        return _parameterByName.TryGetValue(name, out var i) ? i : -1;
    }

    internal int ParameterIndex(int hash)
    {
        Prepare();
        return _parameterByHash.TryGetValue(hash, out var i) ? i : -1;
    }

    /// <summary>Resolves names to indices and checks the graph, reporting each problem once per change.</summary>
    internal void Prepare()
    {
        if (_preparedVersion == Version) return;
        // Noted before the work, so a graph with problems is not checked and reported again until
        // the next change.
        _preparedVersion = Version;
        _stateByName.Clear();
        _stateByHash.Clear();
        _parameterByName.Clear();
        _parameterByHash.Clear();
        for (var i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            // A skipped entry still occupies index i; only the lookups leave it out.
            if (p is null || string.IsNullOrEmpty(p.Name)) { Problem($"parameters[{i}].name", "a parameter needs a name"); continue; }
            if (!Enum.IsDefined(p.Type)) { Problem($"parameters[{i}].type", $"unknown parameter type {(int)p.Type}"); continue; }
            if (!_parameterByName.TryAdd(p.Name, i)) { Problem($"parameters[{i}].name", $"parameter '{p.Name}' is declared twice"); continue; }
            // When two names share a hash, the first keeps it and the second can be reached by
            // name only.
            _parameterByHash.TryAdd(Animator.StringToHash(p.Name), i);
        }
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s is null || string.IsNullOrEmpty(s.Name)) { Problem($"states[{i}].name", "a state needs a name"); continue; }
            s.Owner = this;
            s.ShortNameHash = Animator.StringToHash(s.Name);
            // Both forms find the state: for "Run", the hash of "Run" and that of "Base Layer.Run"
            // lead to the same index.
            s.FullPathHash = Animator.StringToHash(LayerName + "." + s.Name);
            s.TagHash = Animator.StringToHash(s.Tag ?? "");
            // The speed is replaced by 1 after the report, so the state stays usable and no NaN
            // from it enters the play time.
            if (!float.IsFinite(s.Speed)) { Problem($"states[{i}].speed", "speed must be a finite number"); s.Speed = 1f; }
            if (!_stateByName.TryAdd(s.Name, i)) { Problem($"states[{i}].name", $"state '{s.Name}' is declared twice"); continue; }
            _stateByHash.TryAdd(s.ShortNameHash, i);
            _stateByHash.TryAdd(s.FullPathHash, i);
        }
        // A second pass, because transitions need the complete name tables: state 0 may lead to
        // state 3.
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] is not { } s) continue;
            for (var t = 0; t < s._transitions.Count; t++) PrepareTransition(s._transitions[t], $"states[{i}].transitions[{t}]");
        }
        for (var t = 0; t < _anyStateTransitions.Count; t++) PrepareTransition(_anyStateTransitions[t], $"anyStateTransitions[{t}]");
        // The first state is the fallback both for no name and for an unknown one. -1 means there
        // are no states, and EnsureGraph in Animator then returns false.
        DefaultStateIndex = _states.Count == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(_defaultState))
        {
            if (_stateByName.TryGetValue(_defaultState, out var d)) DefaultStateIndex = d;
            else Problem("defaultState", $"no state named '{_defaultState}'");
        }
    }

    private void PrepareTransition(AnimatorStateTransition? t, string field)
    {
        if (t is null) return;
        t.Owner = this;
        // Stays false through each early return below and turns true only when all checks have
        // passed, so a transition that was valid before an edit has to earn it again.
        t.Valid = false;
        if (!_stateByName.TryGetValue(t.To ?? "", out var to))
        {
            Problem(field + ".to", $"no state named '{t.To}'");
            return;
        }
        t.ToIndex = to;
        if (!float.IsFinite(t.Duration) || t.Duration < 0) { Problem(field + ".duration", "duration must be zero or more"); return; }
        if (!float.IsFinite(t.ExitTime) || t.ExitTime < 0) { Problem(field + ".exitTime", "exit time must be zero or more"); return; }
        for (var c = 0; c < t._conditions.Count; c++)
        {
            var cond = t._conditions[c];
            var cf = $"{field}.conditions[{c}]";
            if (cond is null || !_parameterByName.TryGetValue(cond.Parameter ?? "", out var pi))
            {
                Problem(cf + ".parameter", $"no parameter named '{cond?.Parameter}'");
                return;
            }
            var type = _parameters[pi].Type;
            var numeric = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
            // If and IfNot test bools and triggers, the other four modes test floats and ints.
            // Greater on a trigger, for example, is refused, and one refused condition rules out
            // the whole transition.
            var fits = cond.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => !numeric,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => numeric,
                _ => false,
            };
            if (!fits)
            {
                Problem(cf + ".mode", $"'{cond.Mode}' cannot test the {type} parameter '{cond.Parameter}'");
                return;
            }
            cond.ParameterIndex = pi;
        }
        // With nothing to wait for, such a transition would pass at its first test in
        // Animator.Passes, so it is refused.
        if (!t.HasExitTime && t._conditions.Count == 0)
        {
            Problem(field, "a transition without exit time needs at least one condition");
            return;
        }
        t.Valid = true;
    }

    private void Problem(string field, string message)
    {
        // Problems in a loaded controller are reported against its content path and field; one
        // made in code has no path, so its name goes to the log.
        if (AssetPath.Length > 0) ContentErrors.Report(AssetPath, field, message);
        else Log.Error($"Animator controller '{Name}': {field}: {message}");
    }

    /// <summary>
    /// Only the flag changes; lists and lookups stay. Animators see it in EnsureGraph and treat the
    /// controller as absent.
    /// </summary>
    internal override void DestroyNow() => IsDestroyed = true;
}

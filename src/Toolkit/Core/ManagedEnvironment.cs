using System.Globalization;
using System.Text;

namespace Vantok.Tools;

/// <summary>
/// The registries of the app's managers: each environment maps a type to the one object of that
/// type. "Root Environment" always exists and is never closed; a scene transition may move the app
/// into another environment, and closing one tells every object in it to close.
/// </summary>
public sealed class ManagedEnvironment
{
    public const string ROOT_NAME = "Root Environment";

    private static readonly object Lock = new();

    private readonly Dictionary<string, Dictionary<Type, IEnvironmentObject?>> _environments = new(StringComparer.Ordinal);
    private string _currentEnv = ROOT_NAME;
    private string? _transitionEnv;
    private ITransitionSource? _transitionSource;

    private ManagedEnvironment() { }

    /// <summary>The single instance, created on first access with the root environment current.</summary>
    public static ManagedEnvironment Instance
    {
        get
        {
            var world = ToolkitWorld.Current;
            if (world.Environment is { } existing) return existing;
            lock (Lock)
            {
                if (world.Environment is null)
                {
                    var created = new ManagedEnvironment();
                    created.SwitchEnvironment(created.CreateNewEnvironment(ROOT_NAME));
                    world.Environment = created;
                }
                return world.Environment;
            }
        }
    }

    public static string CurrentEnvironment => Instance._currentEnv;

    /// <summary>During a pending transition its destination; after the switch, the environment that was left.</summary>
    public string? TransitionEnvironment => _transitionEnv;

    public IReadOnlyCollection<string> EnvironmentNames => _environments.Keys;

    /// <summary>Adds an empty environment under a unique name (Menu, then Menu_001, Menu_002, ...) and returns that name.</summary>
    public string CreateNewEnvironment(string envName)
    {
        ArgumentNullException.ThrowIfNull(envName);
        var candidate = envName;
        for (var counter = 1; _environments.ContainsKey(candidate); counter++)
            candidate = string.Format(CultureInfo.InvariantCulture, "{0}_{1:D3}", envName, counter);
        _environments.Add(candidate, new Dictionary<Type, IEnvironmentObject?>());
        return candidate;
    }

    public bool SwitchEnvironment(string envName)
    {
        if (envName is null || !_environments.ContainsKey(envName)) return false;
        _currentEnv = envName;
        return true;
    }

    public bool HasEnvironment(string envName) => envName is not null && _environments.ContainsKey(envName);

    /// <summary>The object registered under <paramref name="key"/> in the current environment; setting replaces it, closing the old one.</summary>
    public IEnvironmentObject? this[Type key]
    {
        get => this[key, _currentEnv];
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            var registry = _environments[_currentEnv];
            if (registry.TryGetValue(key, out var old) && old is not null && !ReferenceEquals(old, value))
                old.OnClose();
            registry[key] = value;
        }
    }

    public IEnvironmentObject? this[Type key, string envName] =>
        key is not null && envName is not null && _environments.TryGetValue(envName, out var registry) && registry.TryGetValue(key, out var obj) ? obj : null;

    /// <summary>
    /// Closes every object of <paramref name="envName"/> and forgets it; when it was current the app
    /// moves to <paramref name="toEnv"/> (or to the root when that names no environment).
    /// False for the root and for unknown names.
    /// </summary>
    public bool CloseEnvironment(string envName, string toEnv)
    {
        if (envName is null || envName == ROOT_NAME || !_environments.TryGetValue(envName, out var registry)) return false;
        // Closing handlers may reach singletons; they must not see the registry change under them.
        var objects = registry.Values.ToArray();
        foreach (var obj in objects)
        {
            if (obj is null) continue;
            try
            {
                obj.OnClose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Closing {obj.GetType().Name} of environment '{envName}' failed: ");
            }
        }
        registry.Clear();
        _environments.Remove(envName);
        if (_currentEnv == envName && !SwitchEnvironment(toEnv)) _currentEnv = ROOT_NAME;
        return true;
    }

    /// <summary>
    /// Prepares a switch to <paramref name="envDestination"/> at the next scene transition (once the
    /// old scenes are unloaded), then calls <paramref name="loadFunction"/>, which starts that transition.
    /// </summary>
    public void EnvironmentTransition(string envDestination, Action? loadFunction)
    {
        ArgumentNullException.ThrowIfNull(envDestination);
        _transitionEnv = envDestination;
        Unsubscribe();
        _transitionSource = FindTransitionSource();
        if (_transitionSource is not null) _transitionSource.PreLoading += OnPreLoading;
        loadFunction?.Invoke();
        if (_transitionSource is null && _transitionEnv == envDestination)
        {
            // Nothing will announce the end of the old scenes: switch now rather than never.
            Log.Warning($"No scene transition in environment '{_currentEnv}'; switching to '{envDestination}' at once");
            OnPreLoading();
        }
    }

    private ITransitionSource? FindTransitionSource()
    {
        if (!_environments.TryGetValue(_currentEnv, out var registry)) return null;
        foreach (var obj in registry.Values)
            if (obj is ITransitionSource source && (obj is not EngineObject eo || eo.IsAlive())) return source;
        return null;
    }

    private void Unsubscribe()
    {
        if (_transitionSource is null) return;
        _transitionSource.PreLoading -= OnPreLoading;
        _transitionSource = null;
    }

    private void OnPreLoading()
    {
        var destination = _transitionEnv;
        if (destination is null) return;
        var old = _currentEnv;
        if (!_environments.ContainsKey(destination)) CreateNewEnvironment(destination);
        SwitchEnvironment(destination);
        _transitionEnv = old;
        Unsubscribe();
        // A transition into the environment that is already current leaves nothing behind.
        if (old != destination) CloseEnvironment(old, ROOT_NAME);
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("Active Environment : ").Append(_currentEnv).Append("\n\n");
        foreach (var (name, registry) in _environments)
        {
            sb.Append("Environment : ").Append(name).Append(',');
            foreach (var (type, obj) in registry)
                sb.AppendFormat(CultureInfo.InvariantCulture, "\n\t- {0} = {1}", type, obj);
            sb.Append("\n\n");
        }
        return sb.ToString();
    }
}

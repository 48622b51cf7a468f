namespace Fablet.Engine.Events;

/// <summary>
/// An event with no arguments whose reactions are authored in content (a list of
/// <see cref="PersistentCall"/>: target, method, optional argument) and may also be added by
/// code (<see cref="AddListener"/>). Authored calls run first, in order, then the listeners.
/// </summary>
/// <example>
/// "onDone": { "calls": [ { "target": { "$ref": "door" }, "method": "SetActive", "argument": "Bool", "boolArgument": false } ] }
/// </example>
public class AuthoredEvent
{
    /// <summary>The authored calls, in the order they run.</summary>
    public List<PersistentCall> calls = new();

    private List<Action>? _listeners;

    public int PersistentCallCount => calls.Count;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>(2)).Add(listener);
    }

    /// <summary>Removes the last equal listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        if (_listeners is null) return false;
        var at = _listeners.LastIndexOf(listener);
        if (at < 0) return false;
        _listeners.RemoveAt(at);
        return true;
    }

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>
    /// Runs every authored call, then every listener. A call or listener that fails is logged and
    /// the others still run. Listeners added while invoking run from the next invocation.
    /// </summary>
    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++) calls[i]?.Invoke();
        if (_listeners is null) return;
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Event listener failed: ");
            }
        }
    }
}

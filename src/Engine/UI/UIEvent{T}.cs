namespace Fablet.Engine.UI;

/// <summary>
/// A UI value event for code listeners (scroll position, slider value). Listeners run in the
/// order they were added; one that fails is logged and the others still run. Listeners added
/// while it runs are called from the next time on.
/// </summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public bool RemoveListener(Action<T> listener)
    {
        var at = _listeners.LastIndexOf(listener);
        if (at < 0) return false;
        _listeners.RemoveAt(at);
        return true;
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI event listener failed: ");
            }
        }
    }
}

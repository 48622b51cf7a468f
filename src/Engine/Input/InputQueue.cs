namespace Fablet.Engine.Input;

/// <summary>
/// Raw events that arrived since the last frame, in arrival order. Hosts (and tests, through
/// the headless host) append; the input system drains the queue once per frame into its snapshot.
/// </summary>
public sealed class InputQueue
{
    private readonly List<RawInputEvent> _events = new(32);
    private readonly List<RawInputEvent> _draining = new(32);

    public void Add(RawInputEvent e)
    {
        lock (_events) _events.Add(e);
    }

    /// <summary>Swaps out the pending events; the returned list is valid until the next drain.</summary>
    public IReadOnlyList<RawInputEvent> Drain()
    {
        _draining.Clear();
        lock (_events)
        {
            _draining.AddRange(_events);
            _events.Clear();
        }
        return _draining;
    }

    public int PendingCount
    {
        get { lock (_events) return _events.Count; }
    }
}

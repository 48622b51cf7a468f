using System.Buffers;

namespace Vantok.Tools;

/// <summary>
/// The subscriber list behind the touch manager's events. Dispatch calls a snapshot of the
/// subscribers, so that changes made during a call count from the next record; a subscriber that
/// throws is logged and dropped. Nothing is allocated per dispatch.
/// </summary>
internal sealed class PointerEvent
{
    private readonly List<Action<PointerData>> _subscribers = new();

    public int Count => _subscribers.Count;

    public void Add(Action<PointerData>? handler)
    {
        if (handler is not null) _subscribers.Add(handler);
    }

    /// <summary>Removes the most recent equal subscription, as removing a handler from an event does.</summary>
    public bool Remove(Action<PointerData>? handler)
    {
        if (handler is null) return false;
        var at = _subscribers.LastIndexOf(handler);
        if (at < 0) return false;
        _subscribers.RemoveAt(at);
        return true;
    }

    public int RemoveAll(Action<PointerData> handler) => _subscribers.RemoveAll(h => h.Equals(handler));

    public bool Contains(Action<PointerData> handler) => _subscribers.Contains(handler);

    /// <summary>Calls every subscriber; failures are logged and the failing subscriber removed.</summary>
    public void Dispatch(PointerData data)
    {
        var count = _subscribers.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action<PointerData>>.Shared.Rent(count);
        _subscribers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                try
                {
                    handler(data);
                }
                catch (Exception ex)
                {
                    Log.Error(ex.Message);
                    Remove(handler);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<PointerData>>.Shared.Return(snapshot);
        }
    }

    /// <summary>Calls every subscriber directly: an error reaches the caller and later subscribers are not called.</summary>
    public void Invoke(PointerData data)
    {
        var count = _subscribers.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action<PointerData>>.Shared.Rent(count);
        _subscribers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i](data);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<PointerData>>.Shared.Return(snapshot);
        }
    }
}

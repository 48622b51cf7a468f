namespace Fablet.Engine.Core;

/// <summary>
/// The behaviours that get one kind of per-frame call. Removal leaves a hole that is closed
/// after the walk, so handlers may enable and disable others while the list is walked.
/// </summary>
internal sealed class BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        setSlot(b, _count);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var slot = getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        setSlot(b, -1);
        _holes++;
        // Closing holes walks the list: only once they are half of it, so mass removals stay linear.
        if (_walking == 0 && _holes * 2 >= _count) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on each started behaviour; ones added during the walk are reached too.</summary>
    public void Walk(Action<Behaviour> call)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b is not null && b.Started) call(b);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            if (write != read)
            {
                _items[write] = b;
                setSlot(b, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } b) setSlot(b, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

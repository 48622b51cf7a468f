namespace Fablet.Engine.Text;

/// <summary>
/// A cache that forgets the least recently used entry when full. A hit moves the entry to the
/// front without allocating, so looking up a cached text each frame costs no garbage.
/// </summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>> _map = new();
    private readonly LinkedList<KeyValuePair<TKey, TValue>> _order = new();
    private int _capacity;

    public LruCache(int capacity) => _capacity = Math.Max(1, capacity);

    public int Count => _map.Count;

    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            while (_map.Count > _capacity) RemoveOldest();
        }
    }

    public bool TryGet(in TKey key, out TValue value)
    {
        if (!_map.TryGetValue(key, out var node))
        {
            value = default!;
            return false;
        }
        if (node != _order.First)
        {
            _order.Remove(node);
            _order.AddFirst(node);
        }
        value = node.Value.Value;
        return true;
    }

    public void Add(in TKey key, TValue value)
    {
        if (_map.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
            _map.Remove(key);
        }
        while (_map.Count >= _capacity) RemoveOldest();
        _map[key] = _order.AddFirst(new KeyValuePair<TKey, TValue>(key, value));
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
    }

    private void RemoveOldest()
    {
        var last = _order.Last!;
        _order.RemoveLast();
        _map.Remove(last.Value.Key);
    }
}

namespace Fablet.Engine.Core;

/// <summary>
/// A cache that forgets the least recently used entries when it holds more than its budget. Each
/// entry weighs 1 unless a weight is given (bytes of a picture, say); the newest entry always stays.
/// A hit moves the entry to the front without allocating, so a lookup each frame costs no garbage.
/// </summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>> _map;
    private readonly LinkedList<KeyValuePair<TKey, TValue>> _order = new();
    private readonly Func<TValue, long>? _weigh;
    private long _budget;
    private long _weight;

    /// <summary>A cache of at most <paramref name="capacity"/> entries.</summary>
    public LruCache(int capacity, IEqualityComparer<TKey>? comparer = null)
    {
        _map = new(comparer);
        _budget = Math.Max(1, capacity);
    }

    /// <summary>A cache of entries weighing at most <paramref name="budget"/> together (the newest may weigh more alone).</summary>
    public LruCache(long budget, Func<TValue, long> weigh, IEqualityComparer<TKey>? comparer = null)
    {
        _map = new(comparer);
        _budget = budget;
        _weigh = weigh;
    }

    public int Count => _map.Count;

    /// <summary>The weight of every entry together.</summary>
    public long Weight => _weight;

    /// <summary>How many entries are kept (for a cache without weights).</summary>
    public int Capacity
    {
        get => (int)Math.Min(int.MaxValue, _budget);
        set => Budget = Math.Max(1, value);
    }

    /// <summary>The weight kept before the least recently used entries go.</summary>
    public long Budget
    {
        get => _budget;
        set
        {
            _budget = value;
            Trim();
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
            _weight -= WeightOf(existing.Value.Value);
        }
        _map[key] = _order.AddFirst(new KeyValuePair<TKey, TValue>(key, value));
        _weight += WeightOf(value);
        Trim();
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
        _weight = 0;
    }

    private long WeightOf(TValue value) => _weigh is null ? 1 : _weigh(value);

    private void Trim()
    {
        while (_weight > _budget && _map.Count > 1)
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            _weight -= WeightOf(last.Value.Value);
        }
    }
}

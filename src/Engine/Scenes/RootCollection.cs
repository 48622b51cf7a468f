namespace Fablet.Engine.Scenes;

/// <summary>
/// The root objects of a scene, in order. Adding, finding and removing cost the same however
/// many roots there are: each root keeps its slot, a removal leaves a hole, and the holes are
/// closed once they make up half of the slots.
/// </summary>
internal sealed class RootCollection
{
    private GameObject?[] _slots = new GameObject?[16];
    private int _used;
    private int _holes;
    private int _layout;

    public int Count => _used - _holes;

    public bool Contains(GameObject go)
    {
        var slot = go.RootSlot;
        return slot >= 0 && slot < _used && ReferenceEquals(_slots[slot], go);
    }

    public void Add(GameObject go)
    {
        if (Contains(go)) return;
        if (_used == _slots.Length)
        {
            if (_holes * 2 >= _used) Compact();
            else Array.Resize(ref _slots, _slots.Length * 2);
        }
        go.RootSlot = _used;
        _slots[_used++] = go;
    }

    public bool Remove(GameObject go)
    {
        if (!Contains(go)) return false;
        _slots[go.RootSlot] = null;
        go.RootSlot = -1;
        _holes++;
        if (_holes == _used)
        {
            // Nothing left: start again from the first slot (a walk in progress simply ends).
            _used = 0;
            _holes = 0;
        }
        return true;
    }

    /// <summary>The position among the roots, or −1 (walks the roots: for rare questions only).</summary>
    public int IndexOf(GameObject go)
    {
        if (!Contains(go)) return -1;
        Compact();
        return go.RootSlot;
    }

    /// <summary>Moves a root to <paramref name="index"/> (clamped), keeping the order of the others.</summary>
    public void Move(GameObject go, int index)
    {
        if (!Contains(go)) return;
        Compact();
        var from = go.RootSlot;
        var to = Math.Clamp(index, 0, _used - 1);
        if (from < to) Array.Copy(_slots, from + 1, _slots, from, to - from);
        else if (from > to) Array.Copy(_slots, to, _slots, to + 1, from - to);
        _slots[to] = go;
        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        for (var i = low; i <= high; i++) _slots[i]!.RootSlot = i;
        _layout++;
    }

    public GameObject[] ToArray()
    {
        var result = new GameObject[Count];
        var n = 0;
        for (var i = 0; i < _used; i++)
            if (_slots[i] is { } go) result[n++] = go;
        return result;
    }

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
            if (_slots[i] is { } go) go.RootSlot = -1;
        Array.Clear(_slots, 0, _used);
        _used = 0;
        _holes = 0;
        _layout++;
    }

    /// <summary>Walks the roots in order; roots added during the walk are reached, removed ones skipped.</summary>
    public Enumerator GetEnumerator() => new(this);

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _used; read++)
        {
            var go = _slots[read];
            if (go is null) continue;
            _slots[write] = go;
            go.RootSlot = write++;
        }
        Array.Clear(_slots, write, _used - write);
        _used = write;
        _holes = 0;
        _layout++;
    }

    /// <summary>
    /// A walk over the roots. Slots only move when holes are closed or a root is moved; a walk
    /// across such a change would skip or repeat roots, so it stops with an error instead.
    /// </summary>
    public struct Enumerator
    {
        private readonly RootCollection _roots;
        private readonly int _layout;
        private int _index;

        internal Enumerator(RootCollection roots)
        {
            _roots = roots;
            _layout = roots._layout;
            _index = -1;
            Current = null!;
        }

        public GameObject Current { get; private set; }

        public bool MoveNext()
        {
            if (_roots._layout != _layout) throw new InvalidOperationException("The roots of the scene were reordered while they were walked");
            while (++_index < _roots._used)
            {
                if (_roots._slots[_index] is { } go)
                {
                    Current = go;
                    return true;
                }
            }
            return false;
        }
    }
}

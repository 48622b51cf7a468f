using System.Collections;

namespace Fablet.Engine.Core;

/// <summary>
/// The children of a transform, in order. Each child knows its slot, so that taking one out
/// costs the same however many siblings it has: the slot is left empty (or the list shortened
/// when it was the last), and the empty slots are closed, in order, before the next read by
/// position. Reads and walks therefore see exactly what an ordinary list would, and a flat
/// parent of many children is emptied in linear time.
/// </summary>
internal sealed class ChildList : IReadOnlyList<Transform>
{
    private Transform?[] _slots = [];
    private int _used;
    private int _holes;
    private int _version;

    public int Count => _used - _holes;

    public Transform this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index), index, $"a transform with {_used} children");
            return _slots[index]!;
        }
    }

    public bool Contains(Transform child)
    {
        var slot = child.ChildSlot;
        return slot >= 0 && slot < _used && ReferenceEquals(_slots[slot], child);
    }

    /// <summary>The child's position among its siblings, or −1.</summary>
    public int IndexOf(Transform child)
    {
        if (!Contains(child)) return -1;
        Compact();
        return child.ChildSlot;
    }

    public void Add(Transform child)
    {
        if (_used == _slots.Length)
        {
            if (_holes * 2 >= _used && _holes > 0) Compact();
            else Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        }
        child.ChildSlot = _used;
        _slots[_used++] = child;
        _version++;
    }

    /// <summary>Takes a child out, leaving the order of the others; false when it is not here.</summary>
    public bool Remove(Transform child)
    {
        if (!Contains(child)) return false;
        var slot = child.ChildSlot;
        _slots[slot] = null;
        child.ChildSlot = -1;
        _version++;
        if (slot != _used - 1)
        {
            _holes++;
            return true;
        }
        // The last one: shorten the list, and with it any empty slots just before.
        _used--;
        while (_used > 0 && _slots[_used - 1] is null)
        {
            _used--;
            _holes--;
        }
        return true;
    }

    /// <summary>Puts a child (taken out before) at <paramref name="index"/>, clamped to the children there are.</summary>
    public void Insert(int index, Transform child)
    {
        Compact();
        index = Math.Clamp(index, 0, _used);
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        Array.Copy(_slots, index, _slots, index + 1, _used - index);
        _slots[index] = child;
        _used++;
        for (var i = index; i < _used; i++) _slots[i]!.ChildSlot = i;
        _version++;
    }

    /// <summary>Puts <paramref name="replacement"/> in the slot of <paramref name="old"/>.</summary>
    public void Replace(Transform old, Transform replacement)
    {
        if (!Contains(old)) return;
        var slot = old.ChildSlot;
        old.ChildSlot = -1;
        _slots[slot] = replacement;
        replacement.ChildSlot = slot;
        _version++;
    }

    /// <summary>Hands every child, in order, to the end of <paramref name="other"/>; this list is left empty.</summary>
    public void MoveAllTo(ChildList other)
    {
        for (var i = 0; i < _used; i++)
            if (_slots[i] is { } child) other.Add(child);
        Array.Clear(_slots, 0, _used);
        _used = 0;
        _holes = 0;
        _version++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _used; read++)
        {
            var child = _slots[read];
            if (child is null) continue;
            _slots[write] = child;
            child.ChildSlot = write++;
        }
        Array.Clear(_slots, write, _used - write);
        _used = write;
        _holes = 0;
    }

    /// <summary>A walk in order, without allocation; like a list's, it fails when the children change under it.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => new Boxed(GetEnumerator());

    IEnumerator IEnumerable.GetEnumerator() => new Boxed(GetEnumerator());

    public struct Enumerator
    {
        private readonly ChildList _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(ChildList list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public Transform Current { get; private set; }

        public bool MoveNext()
        {
            if (_list._version != _version) throw new InvalidOperationException("The children of a transform changed while they were walked");
            while (++_index < _list._used)
            {
                if (_list._slots[_index] is { } child)
                {
                    Current = child;
                    return true;
                }
            }
            Current = null!;
            return false;
        }
    }

    private sealed class Boxed(Enumerator inner) : IEnumerator<Transform>
    {
        private Enumerator _inner = inner;

        public Transform Current => _inner.Current;

        object IEnumerator.Current => _inner.Current;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }
}

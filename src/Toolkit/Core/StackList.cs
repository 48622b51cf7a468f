using System.Collections;

namespace Vantok.Tools;

/// <summary>A stack that also lets an entry leave from the middle. Duplicates are allowed; the top is the last pushed.</summary>
public sealed class StackList<T> : IEnumerable<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public void Push(T toRegister) => _items.Add(toRegister);

    public T Pop()
    {
        var top = Peek();
        _items.RemoveAt(_items.Count - 1);
        return top;
    }

    public T Peek() => _items.Count > 0 ? _items[^1] : throw new InvalidOperationException("The stack is empty");

    public bool Contains(T toUnRegister) => _items.Contains(toUnRegister);

    /// <summary>Removes the first (oldest) equal entry.</summary>
    public bool Remove(T toUnRegister) => _items.Remove(toUnRegister);

    /// <summary>Entries in push order.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

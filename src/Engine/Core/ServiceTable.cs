using System.Runtime.CompilerServices;

namespace Fablet.Engine.Core;

/// <summary>
/// The services of one run, one per type, kept in an array indexed by <see cref="ServiceSlot{T}"/>.
/// A hit is an array read and a cast, without a lookup or an allocation. Creation is locked, so a
/// background task of the run (warm-up, a download) may ask for a service too.
/// </summary>
internal sealed class ServiceTable<TBase> where TBase : class
{
    private readonly object _gate = new();
    private readonly List<TBase> _inOrder = new();
    private TBase?[] _slots = new TBase?[32];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : class, TBase
    {
        var slots = Volatile.Read(ref _slots);
        var i = ServiceSlot<T>.Index;
        return (uint)i < (uint)slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> and passed to <paramref name="created"/> when it is the first ask.</summary>
    public T GetOrAdd<T>(Func<T> create, Action<T>? created = null) where T : class, TBase
    {
        if (Find<T>() is { } known) return known;
        T made;
        lock (_gate)
        {
            if (Find<T>() is { } raced) return raced;
            made = create();
            var i = ServiceSlot<T>.Index;
            var slots = _slots;
            if (i >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
                Volatile.Write(ref _slots, slots);
            }
            slots[i] = made;
            _inOrder.Add(made);
        }
        created?.Invoke(made);
        return made;
    }

    /// <summary>The services made so far, in the order they were made.</summary>
    public TBase[] All()
    {
        lock (_gate) return _inOrder.ToArray();
    }
}

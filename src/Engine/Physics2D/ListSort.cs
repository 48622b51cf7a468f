/*
 * Sorts a list within its own storage, choosing between two algorithms by length. Insertion sort
 * keeps equal items in their order; heap sort, built on SiftDown, may not, so the comparer must
 * break ties itself where that order matters.
 */
using System.Runtime.InteropServices;

namespace Fablet.Engine.Physics2D;

/// <summary>
/// Sorts query results in place without allocating (the framework's sort with a comparer
/// object makes a delegate on every call). Hit lists are short: insertion sort, heap sort
/// beyond a few dozen.
/// </summary>
internal static class ListSort
{
    private const int InsertionLimit = 32;

    public static void Sort<T, TComparer>(List<T> list, TComparer comparer) where TComparer : IComparer<T>
    {
        // The span views the list's backing array, so the comparer must not add or remove items
        // during the sort.
        var span = CollectionsMarshal.AsSpan(list);
        if (span.Length <= InsertionLimit) InsertionSort(span, comparer);
        else HeapSort(span, comparer);
    }

    private static void InsertionSort<T, TComparer>(Span<T> a, TComparer comparer) where TComparer : IComparer<T>
    {
        for (var i = 1; i < a.Length; i++)
        {
            var item = a[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(a[j], item) > 0)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = item;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> a, TComparer comparer) where TComparer : IComparer<T>
    {
        // Builds a max-heap from the last parent back to the root: with 40 items, from index 19
        // down to 0.
        for (var i = a.Length / 2 - 1; i >= 0; i--) SiftDown(a, i, a.Length, comparer);
        for (var end = a.Length - 1; end > 0; end--)
        {
            (a[0], a[end]) = (a[end], a[0]);
            // The largest remaining item now sits at end, so the heap shrinks to leave it out.
            SiftDown(a, 0, end, comparer);
        }
    }

    private static void SiftDown<T, TComparer>(Span<T> a, int root, int length, TComparer comparer) where TComparer : IComparer<T>
    {
        while (true)
        {
            var child = 2 * root + 1;
            if (child >= length) return;
            if (child + 1 < length && comparer.Compare(a[child + 1], a[child]) > 0) child++;
            if (comparer.Compare(a[child], a[root]) <= 0) return;
            (a[root], a[child]) = (a[child], a[root]);
            root = child;
        }
    }
}

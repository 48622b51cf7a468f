namespace Fablet.Engine.Rendering;

/// <summary>
/// A stable merge sort of render entries that allocates nothing once its scratch buffer is
/// big enough, and finishes in one pass when the order did not change since last frame.
/// </summary>
internal sealed class RenderSort
{
    private RenderEntry[] _scratch = new RenderEntry[256];

    public void Sort(RenderEntry[] items, int count)
    {
        if (IsSorted(items, count)) return;
        if (_scratch.Length < count) _scratch = new RenderEntry[Math.Max(count, _scratch.Length * 2)];
        MergeSort(items, _scratch, 0, count);
    }

    private static bool IsSorted(RenderEntry[] items, int count)
    {
        for (var i = 1; i < count; i++)
            if (RenderEntry.Compare(items[i - 1], items[i]) > 0) return false;
        return true;
    }

    private static void MergeSort(RenderEntry[] a, RenderEntry[] tmp, int start, int end)
    {
        var n = end - start;
        if (n < 2) return;
        if (n <= 16)
        {
            InsertionSort(a, start, end);
            return;
        }
        var mid = start + n / 2;
        MergeSort(a, tmp, start, mid);
        MergeSort(a, tmp, mid, end);
        if (RenderEntry.Compare(a[mid - 1], a[mid]) <= 0) return;
        Array.Copy(a, start, tmp, start, n);
        int i = start, j = mid, k = start;
        while (i < mid && j < end) a[k++] = RenderEntry.Compare(tmp[j], tmp[i]) < 0 ? tmp[j++] : tmp[i++];
        while (i < mid) a[k++] = tmp[i++];
        while (j < end) a[k++] = tmp[j++];
        Array.Clear(tmp, start, n); // the scratch must not keep renderers alive
    }

    private static void InsertionSort(RenderEntry[] a, int start, int end)
    {
        for (var i = start + 1; i < end; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= start && RenderEntry.Compare(a[j], x) > 0)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }
}

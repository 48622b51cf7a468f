namespace Vantok.Tools.Extensions;

/// <summary>List helpers: shuffle, swap, random pick and searches that take a missing predicate calmly.</summary>
public static class Extensions_IList
{
    /// <summary>Shuffles in place: each position, first to one before last, swaps with a position drawn from itself to the last.</summary>
    public static void Shuffle<T>(this IList<T> list, System.Random rand)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rand);
        for (var i = 0; i < list.Count - 1; i++) list.Swap(i, rand.Next(i, list.Count));
    }

    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>An entry drawn uniformly; an empty list is an error.</summary>
    public static T GetRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new InvalidOperationException("Cannot pick a random entry of an empty list");
        return list[RandomSource.Range(0, list.Count)];
    }

    public static T? Find<T>(this IList<T> list, Predicate<T>? toMatch)
    {
        var at = list.FindIndex(toMatch);
        return at < 0 ? default : list[at];
    }

    public static int FindIndex<T>(this IList<T> list, Predicate<T>? toMatch)
    {
        if (toMatch is null || list is null) return -1;
        for (var i = 0; i < list.Count; i++)
            if (toMatch(list[i])) return i;
        return -1;
    }

    public static void ForEach<T>(this IList<T> list, Action<T>? action)
    {
        if (action is null || list is null) return;
        for (var i = 0; i < list.Count; i++) action(list[i]);
    }
}

namespace Fablet.Engine.Text;

/// <summary>
/// Bidirectional type and paired-bracket role of a code point, from the tables generated out of
/// the Unicode character database (<see cref="BidiData"/>). The basic plane is expanded into a
/// direct table once; the other planes are looked up by binary search.
/// </summary>
internal static class BidiClassifier
{
    private static readonly BidiClass[] Plane0 = Expand();

    public static BidiClass Classify(int cp)
    {
        if ((uint)cp < 0x10000) return Plane0[cp];
        if ((uint)cp > 0x10FFFF) return BidiClass.L;
        var starts = BidiData.Starts;
        var i = starts.BinarySearch(cp);
        if (i < 0) i = ~i - 1;
        return (BidiClass)BidiData.Classes[i];
    }

    /// <summary>True for the types that set a direction of their own.</summary>
    public static bool IsStrong(BidiClass c) => c is BidiClass.L or BidiClass.R or BidiClass.AL;

    /// <summary>True for the isolate initiators LRI, RLI and FSI.</summary>
    public static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>
    /// For a paired bracket, its key (the canonical closing bracket it is or pairs with) and
    /// whether it opens; 0 for any other character.
    /// </summary>
    public static int BracketKey(int cp, out bool opens)
    {
        opens = false;
        if (cp < 0x28 || cp > 0xFF63) return 0;
        var i = BidiData.Brackets.BinarySearch(cp);
        if (i < 0) return 0;
        opens = BidiData.BracketOpens[i] != 0;
        return BidiData.BracketKeys[i];
    }

    private static BidiClass[] Expand()
    {
        var table = new BidiClass[0x10000];
        var starts = BidiData.Starts;
        var classes = BidiData.Classes;
        for (var r = 0; r < starts.Length && starts[r] < 0x10000; r++)
        {
            var end = r + 1 < starts.Length ? Math.Min(starts[r + 1], 0x10000) : 0x10000;
            table.AsSpan(starts[r], end - starts[r]).Fill((BidiClass)classes[r]);
        }
        return table;
    }
}

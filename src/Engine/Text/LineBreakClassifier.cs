namespace Fablet.Engine.Text;

/// <summary>
/// Line-breaking class of a code point, from the table generated out of the Unicode character
/// database (<see cref="LineBreakData"/>), with two flags the rules need: East Asian wide
/// brackets and unassigned pictographic code points. The basic plane is a direct table.
/// </summary>
internal static class LineBreakClassifier
{
    private const byte ClassMask = 0x3F;
    private static readonly byte[] Plane0 = Expand();

    /// <summary>The class in the low bits, <see cref="LineBreakData.Wide"/> and <see cref="LineBreakData.PictographicUnassigned"/> above.</summary>
    public static byte Lookup(int cp)
    {
        if ((uint)cp < 0x10000) return Plane0[cp];
        if ((uint)cp > 0x10FFFF) return (byte)LineBreakClass.AL;
        var i = LineBreakData.Starts.BinarySearch(cp);
        if (i < 0) i = ~i - 1;
        return LineBreakData.Classes[i];
    }

    public static LineBreakClass Classify(int cp) => (LineBreakClass)(Lookup(cp) & ClassMask);

    public static LineBreakClass ClassOf(byte entry) => (LineBreakClass)(entry & ClassMask);

    private static byte[] Expand()
    {
        var table = new byte[0x10000];
        var starts = LineBreakData.Starts;
        var classes = LineBreakData.Classes;
        for (var r = 0; r < starts.Length && starts[r] < 0x10000; r++)
        {
            var end = r + 1 < starts.Length ? Math.Min(starts[r + 1], 0x10000) : 0x10000;
            table.AsSpan(starts[r], end - starts[r]).Fill(classes[r]);
        }
        return table;
    }
}

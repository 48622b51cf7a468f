namespace Fablet.Engine.Text;

/// <summary>
/// A text parsed, split into paragraphs, resolved for direction and shaped, ready to be broken
/// into lines at any width. Per-character arrays are indexed by UTF-16 unit of the plain text.
/// </summary>
internal sealed class ShapedText
{
    public ShapedText(RichText rich, string family, float size, ShapedParagraph[] paragraphs, ShapedRun[] runs,
        byte[] levels, float[] advances, bool[] clusterStarts, bool[] breakBefore)
    {
        Rich = rich;
        Family = family;
        Size = size;
        Paragraphs = paragraphs;
        Runs = runs;
        Levels = levels;
        ClusterStarts = clusterStarts;
        BreakBefore = breakBefore;
        Prefix = new float[advances.Length + 1];
        for (var i = 0; i < advances.Length; i++) Prefix[i + 1] = Prefix[i] + advances[i];
    }

    public RichText Rich { get; }
    public string Text => Rich.Plain;
    public string Family { get; }
    public float Size { get; }
    public ShapedParagraph[] Paragraphs { get; }
    public ShapedRun[] Runs { get; }
    public byte[] Levels { get; }

    /// <summary>True where a glyph cluster starts: lines and hit tests never split a cluster.</summary>
    public bool[] ClusterStarts { get; }

    /// <summary>True where a line may begin (before that character).</summary>
    public bool[] BreakBefore { get; }

    /// <summary>Prefix sums of advances: the width of characters [a, b) is Prefix[b] - Prefix[a].</summary>
    public float[] Prefix { get; }

    public float Width(int start, int end) => Prefix[end] - Prefix[start];

    /// <summary>A line may end before <paramref name="index"/>: the end of the paragraph, or an allowed break on a cluster start.</summary>
    public bool IsBreak(int index, int paragraphEnd) => index >= paragraphEnd || (BreakBefore[index] && ClusterStarts[index]);
}

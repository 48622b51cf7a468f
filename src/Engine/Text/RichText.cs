namespace Fablet.Engine.Text;

/// <summary>Text with its markup taken out: the characters to show and the styled spans over them.</summary>
internal sealed class RichText
{
    public RichText(string plain, TextSpan[] spans)
    {
        Plain = plain;
        Spans = spans;
    }

    public string Plain { get; }

    /// <summary>Spans in text order, covering every character exactly once.</summary>
    public TextSpan[] Spans { get; }

    /// <summary>Index of the span holding character <paramref name="index"/> (the last span past the end).</summary>
    public int SpanAt(int index)
    {
        int lo = 0, hi = Spans.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (Spans[mid].Start <= index) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public static RichText Unstyled(string text) =>
        new(text, text.Length == 0 ? [] : [new TextSpan(0, text.Length, default)]);
}

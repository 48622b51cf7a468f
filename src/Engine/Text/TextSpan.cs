namespace Fablet.Engine.Text;

/// <summary>A stretch of the plain text, in UTF-16 units, drawn in one style.</summary>
internal readonly record struct TextSpan(int Start, int Length, SpanStyle Style)
{
    public int End => Start + Length;
}

namespace Fablet.Engine.Text;

/// <summary>A paragraph of the plain text (without its line separator) and its runs.</summary>
internal readonly record struct ShapedParagraph(int Start, int End, byte Level, int FirstRun, int RunCount)
{
    public bool IsRightToLeft => (Level & 1) == 1;
}

namespace Fablet.Engine.Desktop.Tests;

/// <summary>A table of cases that need a display; skipped under the same rule as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = new DisplayFactAttribute().Skip;
}

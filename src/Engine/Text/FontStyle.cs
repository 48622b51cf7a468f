namespace Fablet.Engine.Text;

/// <summary>The weight and slant asked of a font family.</summary>
[Flags]
public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}

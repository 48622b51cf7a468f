namespace Fablet.Engine.Text;

/// <summary>
/// One font family of the font table: its name and its files, relative to the table's folder.
/// Only the regular file is required; a missing bold or italic is made from another face.
/// </summary>
public sealed class FontFamilyEntry
{
    public string name = "";
    public string regular = "";
    public string bold = "";
    public string italic = "";
    public string boldItalic = "";

    /// <summary>The file for <paramref name="style"/>, or "" when the family has none.</summary>
    public string FileFor(FontStyle style) => style switch
    {
        FontStyle.Bold => bold,
        FontStyle.Italic => italic,
        FontStyle.BoldItalic => boldItalic,
        _ => regular,
    };
}

namespace Fablet.Engine.Text;

/// <summary>
/// The writing systems the font table knows by name. Characters shared by every script
/// (spaces, digits, punctuation) are <see cref="Common"/>; combining marks are
/// <see cref="Inherited"/> and take the script of the letter they sit on.
/// </summary>
public enum TextScript
{
    Common,
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Arabic,
    Hebrew,
    Han,
    Kana,
    Hangul,
    Thai,
    Devanagari,
    Other,
}

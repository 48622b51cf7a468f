namespace Fablet.Engine.Text;

/// <summary>The bidirectional character types of the Unicode character database.</summary>
internal enum BidiClass : byte
{
    L,   // left-to-right letter
    R,   // right-to-left letter (Hebrew)
    AL,  // Arabic letter
    EN,  // European digit
    ES,  // plus and minus
    ET,  // currency, percent, degree: terminators of numbers
    AN,  // Arabic-Indic digit
    CS,  // comma, full stop, colon, slash between digits
    NSM, // combining mark
    BN,  // invisible controls
    B,   // paragraph separator
    S,   // tab
    WS,  // space
    ON,  // everything else
    LRE, // explicit embeddings and overrides (U+202A–202E)
    LRO,
    RLE,
    RLO,
    PDF,
    LRI, // isolates (U+2066–2069)
    RLI,
    FSI,
    PDI,
}

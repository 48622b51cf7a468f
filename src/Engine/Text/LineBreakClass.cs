namespace Fablet.Engine.Text;

/// <summary>
/// The line-breaking classes of the Unicode character database, after the default resolution:
/// ambiguous, surrogate and unknown characters count as AL, South-East Asian letters as AL (their
/// marks as CM), conditional Japanese starters as NS. Order matches the generated table.
/// </summary>
internal enum LineBreakClass : byte
{
    BK, CR, LF, CM, NL, WJ, ZW, GL, SP, ZWJ, B2, BA, BB, HY, CB,
    CL, CP, EX, IN, NS, OP, QU, IS, NU, PO, PR, SY, AL, EB, EM,
    H2, H3, HL, ID, JL, JV, JT, RI,
}

/*
 * Hashes text by encoding each code point into one to four UTF-8 bytes on the fly and passing them
 * in order through Step, which uses a table built once per process.
 */
namespace Fablet.Engine.Animation;

/// <summary>CRC-32 (IEEE) of the UTF-8 bytes of a text, without allocating.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Of(string text)
    {
        var crc = 0xFFFFFFFFu;
        for (var i = 0; i < text.Length; i++)
        {
            int code = text[i];
            // A valid pair is read as one code point, and ++i skips its second half; a lone
            // surrogate counts as U+FFFD.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                code = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i]))
                code = 0xFFFD;
            if (code < 0x80) crc = Step(crc, code);
            else if (code < 0x800)
            {
                // For example, U+00E9 yields the bytes 0xC3 and 0xA9.
                crc = Step(crc, 0xC0 | (code >> 6));
                crc = Step(crc, 0x80 | (code & 0x3F));
            }
            else if (code < 0x10000)
            {
                crc = Step(crc, 0xE0 | (code >> 12));
                crc = Step(crc, 0x80 | ((code >> 6) & 0x3F));
                crc = Step(crc, 0x80 | (code & 0x3F));
            }
            else
            {
                crc = Step(crc, 0xF0 | (code >> 18));
                crc = Step(crc, 0x80 | ((code >> 12) & 0x3F));
                crc = Step(crc, 0x80 | ((code >> 6) & 0x3F));
                crc = Step(crc, 0x80 | (code & 0x3F));
            }
        }
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The low byte selects the entry, which stands for eight single-bit steps.
    /// </summary>
    private static uint Step(uint crc, int b) => Table[(crc ^ (uint)b) & 0xFF] ^ (crc >> 8);

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Bits leave at the low end, matching the right shift in Step; both must keep the same
            // direction.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

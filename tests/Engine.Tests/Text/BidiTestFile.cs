/*
 * Turns lines of the character test into cases and compares the resolver's answer with them. Lines
 * yields the data lines, Parse splits one into a Case, and Check resolves it and stops at the
 * first difference: paragraph level, then character levels, then visual order. The file counts in
 * code points but the resolver in UTF-16 units, so Check translates between the two.
 */
using System.Globalization;
using System.Text;
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

/// <summary>Reads the lines of the bidirectional character test and checks the resolver on one.</summary>
internal static class BidiTestFile
{
    /// <summary>
    /// A null level marks a character that has no level to compare and is left out of the order.
    /// Order holds indices into CodePoints, from left to right.
    /// </summary>
    public sealed record Case(int[] CodePoints, TextDirection Direction, int ParagraphLevel, int?[] Levels, int[] Order);

    public static IEnumerable<(int Number, string Line)> Lines(string path)
    {
        var number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            // Counted before blank lines and comments are skipped, so the number matches the line
            // in the file.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            yield return (number, line);
        }
    }

    public static Case Parse(string line)
    {
        var f = line.Split(';');
        var cps = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
        // 0 and 1 force a direction; any other value lets the text decide.
        var direction = f[1].Trim() switch { "0" => TextDirection.LeftToRight, "1" => TextDirection.RightToLeft, _ => TextDirection.Auto };
        var levels = f[3].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(l => l == "x" ? (int?)null : int.Parse(l, CultureInfo.InvariantCulture)).ToArray();
        var order = f[4].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(o => int.Parse(o, CultureInfo.InvariantCulture)).ToArray();
        return new Case(cps, direction, int.Parse(f[2], CultureInfo.InvariantCulture), levels, order);
    }

    /// <summary>Null when the resolver agrees with the line, else what differs.</summary>
    public static string? Check(Case c)
    {
        var text = new StringBuilder();
        // Where each code point begins in the string. One above U+FFFF takes two chars, so U+10800
        // followed by U+0061 gives starts 0 and 2.
        var starts = new int[c.CodePoints.Length];
        for (var i = 0; i < c.CodePoints.Length; i++)
        {
            starts[i] = text.Length;
            text.Append(char.ConvertFromUtf32(c.CodePoints[i]));
        }
        var s = text.ToString();
        var levels = new byte[s.Length];
        var types = new BidiClass[s.Length];
        // Fills levels and types, which need one entry per char, and returns the paragraph level.
        var paragraph = BidiResolver.Resolve(s, c.Direction, levels, types);
        if (paragraph != c.ParagraphLevel) return $"paragraph level {paragraph}, expected {c.ParagraphLevel}";
        var shown = new List<int>();
        for (var i = 0; i < c.CodePoints.Length; i++)
        {
            // Characters without an expected level are neither compared nor put in shown.
            if (c.Levels[i] is not { } expected) continue;
            if (levels[starts[i]] != expected)
                return $"levels {string.Join(' ', c.CodePoints.Select((_, k) => c.Levels[k] is null ? "x" : levels[starts[k]].ToString(CultureInfo.InvariantCulture)))}";
            shown.Add(i);
        }
        // Reorder sees only the shown characters and answers with positions among them, which
        // shown maps back to code point indices. With shown 0 2 3 and order 2 1 0, the result is 3
        // 2 0.
        var shownLevels = shown.Select(i => levels[starts[i]]).ToArray();
        var order = new int[shown.Count];
        BidiResolver.Reorder(shownLevels, order);
        var visual = order.Select(k => shown[k]).ToArray();
        return visual.SequenceEqual(c.Order) ? null : $"order {string.Join(' ', visual)}";
    }
}

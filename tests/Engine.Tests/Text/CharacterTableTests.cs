/*
 * Compares the engine's two character classifiers with Unicode data files, one code point at a
 * time. Ranges reads a file into code point ranges with a class name, and the tests compare that
 * name with the name of the enum value returned. Only code points listed in a file are checked. At
 * most 20 mismatches are collected, enough to show a pattern without flooding the output.
 */
using System.Globalization;
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

/// <summary>The generated character tables against the Unicode data files they were made from.</summary>
public class CharacterTableTests
{
    /// <summary>
    /// Looked up by numeric value, which spares a ToString per code point. This works only while
    /// the BidiClass values run from 0 without gaps, and the names must match the abbreviations in
    /// the file.
    /// </summary>
    private static readonly string[] BidiNames = Enum.GetNames<BidiClass>();

    [UnicodeDataFact("extracted/DerivedBidiClass.txt")]
    public void Every_code_point_has_its_bidirectional_class()
    {
        var wrong = new List<string>();
        foreach (var (first, last, value) in Ranges("extracted/DerivedBidiClass.txt"))
            for (var cp = first; cp <= last; cp++)
                if (BidiNames[(int)BidiClassifier.Classify(cp)] != value && wrong.Count < 20) wrong.Add($"U+{cp:X4} is {BidiClassifier.Classify(cp)}, not {value}");

        Assert.Empty(wrong);
        // A few the engine once had wrong: full-width digits and separators, Arabic signs, ornate parentheses.
        Assert.Equal(BidiClass.EN, BidiClassifier.Classify(0xFF13));
        Assert.Equal(BidiClass.CS, BidiClassifier.Classify(0xFF0C));
        Assert.Equal(BidiClass.ES, BidiClassifier.Classify(0xFF0D));
        Assert.Equal(BidiClass.ET, BidiClassifier.Classify(0xFF05));
        Assert.Equal(BidiClass.ON, BidiClassifier.Classify(0x0606));
        Assert.Equal(BidiClass.AL, BidiClassifier.Classify(0x0608));
        Assert.Equal(BidiClass.ET, BidiClassifier.Classify(0x0609));
        Assert.Equal(BidiClass.AN, BidiClassifier.Classify(0x06DD));
        Assert.Equal(BidiClass.ON, BidiClassifier.Classify(0x06DE));
        Assert.Equal(BidiClass.ON, BidiClassifier.Classify(0x06E9));
        Assert.Equal(BidiClass.ON, BidiClassifier.Classify(0xFD3E));
    }

    [UnicodeDataFact("LineBreak.txt")]
    public void Every_code_point_has_its_line_breaking_class()
    {
        var wrong = new List<string>();
        // The file holds raw classes, but the classifier returns them already resolved, so the
        // expected value is translated first: AI becomes AL and CJ becomes NS, for example.
        foreach (var (first, last, value) in Ranges("LineBreak.txt"))
        {
            // The classes a breaker resolves before use.
            var expected = value switch { "AI" or "SG" or "XX" => "AL", "CJ" => "NS", _ => value };
            for (var cp = first; cp <= last; cp++)
            {
                var got = LineBreakClassifier.Classify(cp).ToString();
                // SA has no single replacement: combining marks become CM and the rest AL, so the
                // expected value is worked out anew for each code point.
                if (value == "SA") expected = CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark ? "CM" : "AL";
                // For SA either result is accepted, so only a third class is reported, and the
                // value chosen above then serves just for the message.
                if (value == "SA" && got is "CM" or "AL") continue; // .NET's categories may be of another Unicode version
                if (got != expected && wrong.Count < 20) wrong.Add($"U+{cp:X4} is {got}, not {expected}");
            }
        }

        Assert.Empty(wrong);
    }

    private static IEnumerable<(int First, int Last, string Value)> Ranges(string file)
    {
        foreach (var raw in File.ReadLines(UnicodeDataFactAttribute.PathOf(file)))
        {
            // Cuts off the trailing comment; a line that is only a comment becomes empty and is
            // skipped.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var fields = line.Split(';');
            var range = fields[0].Trim().Split("..");
            var first = int.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // A range such as 0041..005A gives both ends, the last included. A single code point
            // has no dots and is its own end.
            var last = range.Length > 1 ? int.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : first;
            yield return (first, last, fields[1].Trim());
        }
    }
}

/*
 * Runs LineBreaker.Compute on the lines of the Unicode line-break data and compares its answers
 * with the marks given there. Parse turns a line into code points and expected breaks, Check
 * rebuilds the string and compares, and the test sorts the outcome. A line with any character
 * outside the shipped scripts counts only in the overall totals and cannot fail the test. A wrong
 * line that shows a named exception is tallied under that name, and any other wrong line is a
 * failure. The tallies are written out before the asserts, so they appear even when the test
 * fails.
 */
using System.Globalization;
using System.Text;
using Fablet.Engine.Text;
using Xunit.Abstractions;

namespace Fablet.Engine.Tests.Text;

/// <summary>
/// The breaker against the Unicode line-break test, on the lines written in the scripts the app
/// ships (Latin, Arabic, Chinese, with digits, punctuation, spaces and marks). Lines that show a
/// rule kept different on purpose are left out by that rule's name (see <see cref="LineBreaker"/>).
/// </summary>
public class LineBreakConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both the attribute and PathOf take this constant, so they refer to the same data. Its name
    /// hides System.IO.File inside the class, which is why the read below spells out the namespace.
    /// </summary>
    private const string File = "auxiliary/LineBreakTest.txt";

    /// <summary>The breaker's deliberate differences, by name, and the lines that show them.</summary>
    private static readonly (string Name, Func<int[], bool> Shows)[] Exceptions =
    [
        ("French guillemets keep their spaces", cps => Adjacent(cps, 0xAB, 0x20) || Adjacent(cps, 0x20, 0xBB)),
    ];

    [UnicodeDataFact(File)]
    public void Lines_of_the_shipped_scripts_break_as_the_standard_says()
    {
        int all = 0, allPassed = 0, shipped = 0, shippedPassed = 0;
        // Each name starts at zero, so the increment finds its key and an exception that excused
        // nothing is still printed.
        var excused = Exceptions.ToDictionary(e => e.Name, _ => 0);
        var failures = new List<string>();
        var number = 0;
        foreach (var raw in System.IO.File.ReadLines(UnicodeDataFactAttribute.PathOf(File)))
        {
            // Counted before blank and comment lines are skipped, so the number in a failure
            // matches the line in the data.
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var (cps, expected) = Parse(line);
            var problem = Check(cps, expected);
            all++;
            if (problem is null) allPassed++;
            if (!cps.All(IsShippedScript)) continue;
            shipped++;
            if (problem is null)
            {
                shippedPassed++;
                continue;
            }
            // Exceptions are looked at only after a line has gone wrong, so a line with a spaced
            // guillemet that passes counts as right. Without a match FirstOrDefault gives a
            // default tuple, whose Name is null.
            var exception = Exceptions.FirstOrDefault(e => e.Shows(cps)).Name;
            if (exception is not null)
            {
                excused[exception]++;
                continue;
            }
            failures.Add($"line {number}: {raw}\n    got {problem}");
        }
        output.WriteLine($"shipped scripts: {shippedPassed} of {shipped} lines right");
        foreach (var (name, count) in excused) output.WriteLine($"  left out, '{name}': {count} lines");
        output.WriteLine($"all scripts: {allPassed} of {all} lines right");
        // Without this check, data that yielded no usable line would pass with zero failures.
        Assert.True(shipped > 0, "no line of the shipped scripts was found");
        Assert.True(failures.Count == 0, $"{failures.Count} lines wrong, the first:\n" + string.Join("\n", failures.Take(20)));
    }

    private static bool IsShippedScript(int cp) =>
        ScriptClassifier.Classify(cp) is TextScript.Latin or TextScript.Arabic or TextScript.Han or TextScript.Common or TextScript.Inherited;

    private static bool Adjacent(int[] cps, int first, int second)
    {
        for (var i = 0; i + 1 < cps.Length; i++)
            if (cps[i] == first && cps[i + 1] == second) return true;
        return false;
    }

    /// <summary>The code points of a line and, before each but the first, whether a break is allowed there.</summary>
    private static (int[] CodePoints, bool[] BreakBefore) Parse(string line)
    {
        var cps = new List<int>();
        var breaks = new List<bool>();
        var tokens = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Marks stand at even positions and code points at odd ones: "× 0023 ÷ 0020 ÷" gives 0023
        // and 0020 with breaks false and true. The mark that closes the line is not read.
        for (var t = 1; t < tokens.Length - 1; t += 2)
        {
            cps.Add(int.Parse(tokens[t], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            breaks.Add(tokens[t - 1] == "÷");
        }
        return (cps.ToArray(), breaks.ToArray());
    }

    /// <summary>
    /// Returns null when the breaker agrees everywhere, otherwise its own answer in the notation of
    /// the data. The first code point is not compared, as nothing stands before it.
    /// </summary>
    private static string? Check(int[] cps, bool[] expected)
    {
        var text = new StringBuilder();
        var starts = new int[cps.Length];
        for (var i = 0; i < cps.Length; i++)
        {
            // A code point above U+FFFF takes two chars, and the breaker's result is indexed by
            // char, so each start is kept to map back.
            starts[i] = text.Length;
            text.Append(char.ConvertFromUtf32(cps[i]));
        }
        var s = text.ToString();
        var breakBefore = new bool[s.Length];
        LineBreaker.Compute(s, 0, s.Length, breakBefore);
        var same = true;
        var shown = new StringBuilder();
        for (var i = 0; i < cps.Length; i++)
        {
            var got = i > 0 && breakBefore[starts[i]];
            if (i > 0 && got != expected[i]) same = false;
            if (i > 0) shown.Append(got ? "÷ " : "× ");
            shown.Append(cps[i].ToString("X4", CultureInfo.InvariantCulture)).Append(' ');
        }
        return same ? null : shown.ToString();
    }
}

/*
 * Runs the bidirectional resolver over a Unicode data file and reports how many lines pass.
 * BidiTestFile reads, parses and checks the lines; this class only counts and collects. A wrong
 * line does not stop the run, so the totals cover the whole file before the assertion.
 */
using Xunit.Abstractions;

namespace Fablet.Engine.Tests.Text;

/// <summary>
/// The resolver against every line of the Unicode bidirectional character test: paragraph
/// level, the level of each character and the visual order of the line.
/// </summary>
public class BidiConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Hides System.IO.File inside this class: here File is only the name of the data.
    /// </summary>
    private const string File = "BidiCharacterTest.txt";

    [UnicodeDataFact(File)]
    public void Every_line_of_the_character_test_resolves_as_the_standard_says()
    {
        int plain = 0, plainPassed = 0, formatted = 0, formattedPassed = 0;
        var failures = new List<string>();
        foreach (var (number, line) in BidiTestFile.Lines(UnicodeDataFactAttribute.PathOf(File)))
        {
            var testCase = BidiTestFile.Parse(line);
            var hasFormatting = testCase.CodePoints.Any(IsExplicitFormatting);
            if (hasFormatting) formatted++;
            else plain++;
            var problem = BidiTestFile.Check(testCase);
            if (problem is null)
            {
                if (hasFormatting) formattedPassed++;
                else plainPassed++;
                continue;
            }
            // Only the first 20 failures keep their text. Later ones add an empty string, so that
            // Count stays the true total while the message stays short.
            if (failures.Count < 20) failures.Add($"line {number}: {line}\n    {problem}");
            else failures.Add("");
        }
        output.WriteLine($"without explicit formatting characters: {plainPassed} of {plain} lines right");
        output.WriteLine($"with explicit formatting characters: {formattedPassed} of {formatted} lines right");
        Assert.True(failures.Count == 0, $"{failures.Count} lines wrong, the first:\n" + string.Join("\n", failures.Where(f => f.Length > 0)));
    }

    /// <summary>
    /// Covers the embedding, override and isolate controls with their closing characters. Implicit
    /// marks such as U+200E count as plain.
    /// </summary>
    private static bool IsExplicitFormatting(int cp) => cp is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069;
}

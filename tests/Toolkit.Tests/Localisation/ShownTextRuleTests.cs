/*
 * Checks which shown texts the content check reports as lacking a translation. Each case writes a
 * translation table and a one-label template into a sandbox, runs ShownTextRule.Check through
 * ContentCheck.Run and filters the problems by the words "no translation". A reported case must
 * give exactly one line, naming both the template's path and the label's place in its hierarchy.
 */
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Localisation;

public class ShownTextRuleTests
{
    private const string Translations = """
        { "$type": "TranslationAsset", "languages": ["en", "fr"],
          "categories": [ { "id": { "name": "Pop-up", "id": "pop" }, "entries": [ { "id": { "name": "Hi", "id": "hi" }, "texts": ["Hello", "Bonjour"] } ] } ] }
        """;

    /// <summary>
    /// With the doubled dollar sign, single braces are plain JSON and {{components}} is the hole.
    /// The argument may hold several component objects separated by commas, which then sit side by
    /// side on Label.
    /// </summary>
    private static string Template(string components) => $$"""{ "root": { "name": "Panel", "transform": { "$type": "RectTransform" }, "components": [ { "$type": "Canvas" } ], "children": [ { "name": "Label", "transform": { "$type": "RectTransform" }, "components": [ {{components}} ] } ] } }""";

    /// <summary>
    /// Arabic letters count as words, while digits alone and an empty text do not. In the last case
    /// a LocalizedText on the same object points at category pop and entry hi of the table, so its
    /// "Hello" is not reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "Text", "text": "Leave?" }""", true)]
    [InlineData("""{ "$type": "Text", "text": "مرحبا" }""", true)]
    [InlineData("""{ "$type": "Text", "text": "12" }""", false)]
    [InlineData("""{ "$type": "Text", "text": "" }""", false)]
    [InlineData("""{ "$type": "Text", "text": "Hello" }, { "$type": "LocalizedText", "_localization": { "_reference": "Translations/T", "_category": { "id": "pop" }, "_entry": { "id": "hi" } } }""", false)]
    public void The_content_check_reports_a_shown_text_with_words_and_no_translation(string components, bool reported)
    {
        using var content = new Sandbox(ownContent: true, host: true)
            .Write("Translations/T.asset.json", Translations)
            .Write("popups/Ask.template.json", Template(components));
        var problems = ContentCheck.Run(ShownTextRule.Check);
        var found = problems.Where(p => p.Contains("no translation", StringComparison.Ordinal)).ToList();
        if (reported)
        {
            var line = Assert.Single(found);
            Assert.Contains("popups/Ask.template.json", line);
            Assert.Contains("Panel/Label", line);
        }
        else Assert.Empty(found);
    }
}

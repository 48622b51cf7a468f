/*
 * Checks that the content check names translations holding characters that no available font can
 * draw. The sandbox gets a font table with a single family, its font file and a translation table
 * of sums and greetings. After the host has started, ContentCheck.Run must report the sums by
 * file, entry and text position, and leave the greetings out.
 */
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Localisation;

public class TranslationGlyphCheckTests
{
    [Fact]
    public void The_content_check_names_each_translation_with_a_character_no_font_can_draw()
    {
        // Read before the sandbox is made, so that the path still leads to the fonts folder from
        // which the real font is copied.
        var shippedFonts = Path.Combine(ContentPaths.Root, "fonts");
        using var content = new Sandbox(ownContent: true);
        content.Write("fonts/fonts.asset.json", """
            { "$type": "FontTable", "defaultFamily": "Noto Sans",
              "families": [ { "name": "Noto Sans", "regular": "NotoSans-Regular.ttf" } ], "fallback": {} }
            """);
        File.Copy(Path.Combine(shippedFonts, "NotoSans-Regular.ttf"), Path.Combine(content.Root, "fonts", "NotoSans-Regular.ttf"));
        content.Write("Translations/TranslationsAsset.asset.json", """
            {
              "$type": "Vantok.Tools.TranslationAsset",
              "langs": ["English", "Arabic"],
              "categories": [ { "id": { "name": "Sums", "id": "sums" }, "entries": [
                { "id": { "name": "Take away", "id": "minus" }, "texts": ["5 − 3", "٥ − ٣"] },
                { "id": { "name": "Hello", "id": "hello" }, "texts": ["Hello Léa", "Hello"] },
              ] } ],
            }
            """);
        content.StartHost();

        var problems = ContentCheck.Run();

        // The minus here is U+2212, not the keyboard hyphen. The Arabic text yields one problem
        // listing its three missing characters in reading order, while the ordinary digits, the
        // spaces and the é of Léa are drawable.
        const string file = "Translations/TranslationsAsset.asset.json: categories[0].entries[0]";
        Assert.Contains($"{file}.texts[0]: no font has a glyph for U+2212 '−' in \"5 − 3\"", problems);
        Assert.Contains($"{file}.texts[1]: no font has a glyph for U+0665 '٥', U+2212 '−', U+0663 '٣' in \"٥ − ٣\"", problems);
        Assert.DoesNotContain(problems, p => p.Contains("Hello"));
    }
}

/*
 * Builds translation tables in memory, so that tests can look up texts without content files. Make
 * fills one category for the languages it is given, and Code supplies the ending that shows which
 * language a text belongs to. The shared identifiers serve as lookup keys for the records Make
 * creates.
 */
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Localisation;

/// <summary>Small translation tables built in code.</summary>
public static class TranslationTables
{
    public static readonly GUID Menu = new() { name = "Menu", id = "cat-menu" };
    public static readonly GUID Play = new() { name = "Play", id = "entry-play" };
    /// <summary>
    /// The name is left empty on purpose of the table: Make stores "Back" on the entry instead, so
    /// Init has a name to carry over.
    /// </summary>
    public static readonly GUID Back = new() { name = "", id = "entry-back" };

    /// <summary>One category "Menu" with "Play" and "Back" in the given languages (texts "play-xx").</summary>
    public static TranslationAsset Make(params SystemLanguage[] langs)
    {
        var asset = ScriptableObject.CreateInstance<TranslationAsset>();
        // The order of langs is also the order of each texts array, so texts[i] belongs to
        // langs[i]. For English and French, Play holds play-en and play-fr.
        asset.langs = langs.ToList();
        asset.categories =
        [
            new TranslationCategory
            {
                // Identifiers are copied into new objects, because Init may write names into them
                // and would otherwise change the shared fields for later tests.
                id = new GUID { name = Menu.name, id = Menu.id },
                entries =
                [
                    new TranslationEntry { id = new GUID { name = Play.name, id = Play.id }, texts = langs.Select(l => "play-" + Code(l)).ToArray() },
                    new TranslationEntry { id = new GUID { name = "", id = Back.id }, name = "Back", texts = langs.Select(l => "back-" + Code(l)).ToArray() },
                ],
            },
        ];
        return asset;
    }

    /// <summary>
    /// The two Chinese values have different endings, so a test can tell which one was read. A
    /// language not listed here uses its enum name.
    /// </summary>
    public static string Code(SystemLanguage l) => l switch
    {
        SystemLanguage.English => "en",
        SystemLanguage.French => "fr",
        SystemLanguage.Arabic => "ar",
        SystemLanguage.Hebrew => "he",
        SystemLanguage.Chinese => "zh",
        SystemLanguage.ChineseSimplified => "zhs",
        SystemLanguage.Spanish => "es",
        _ => l.ToString(),
    };
}

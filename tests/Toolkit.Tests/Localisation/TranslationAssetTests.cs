/*
 * Checks how a translation table picks its language and looks up texts, by identifiers or by
 * positions. Most tests build a small table with TranslationTables.Make, and the last one reads a
 * table from content files. Where the device language matters, a LanguageScope sets it before the
 * table is first asked, because the table keeps its first answer until ResetLanguage. The two
 * kinds of lookup fail differently: identifiers give a NO_ message, positions give null.
 * LocalizedData and TranslationData are checked as wrappers around the same lookups.
 */
using Fablet.Engine.Content;
using L = Vantok.Tools.SystemLanguage;

namespace Fablet.Toolkit.Tests.Localisation;

public class TranslationAssetTests
{
    /// <summary>
    /// The index is the position in the table's own list, so Arabic as third language gives 2. A
    /// region is ignored, as fr-CA finds French, and a Chinese device accepts whichever Chinese the
    /// table lists. An unlisted German falls back to English; if the table has no English either,
    /// the language is still English but the index is -1.
    /// </summary>
    [Theory]
    [InlineData("fr", new[] { L.English, L.French }, L.French, 1)]
    [InlineData("fr-CA", new[] { L.English, L.French }, L.French, 1)]
    [InlineData("zh-TW", new[] { L.English, L.Chinese }, L.Chinese, 1)]
    [InlineData("zh-Hans", new[] { L.English, L.Chinese }, L.Chinese, 1)]
    [InlineData("zh", new[] { L.English, L.ChineseSimplified }, L.ChineseSimplified, 1)]
    [InlineData("de", new[] { L.French, L.Spanish }, L.English, -1)]
    [InlineData("de", new[] { L.French, L.English }, L.English, 1)]
    [InlineData("ar", new[] { L.English, L.French, L.Arabic }, L.Arabic, 2)]
    public void The_run_language_follows_the_device_with_the_chinese_rules_and_english_as_fallback(string device, L[] langs, L expected, int index)
    {
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        var asset = TranslationTables.Make(langs);
        Assert.Equal(expected, asset.GetActiveLang());
        Assert.Equal(index, asset.GetActiveLangIndex());
        var text = asset.GetText(0, 0);
        // An index of -1 selects no text, so the lookup gives null instead of the first language's
        // text. Otherwise the text's ending, as in play-fr, shows which column was read.
        if (index < 0) Assert.Null(text);
        else Assert.Equal("play-" + TranslationTables.Code(langs[index]), text);
    }

    [Fact]
    public void The_language_is_chosen_once_for_the_run()
    {
        using var host = new HeadlessHost();
        using var language = new LanguageScope("fr");
        var asset = TranslationTables.Make(L.English, L.French);
        Assert.Equal(L.French, asset.GetActiveLang());
        // The setting changes in the middle of the run, but the language already chosen stays in
        // force. ResetLanguage drops that choice, and the next question reads the setting again
        // and gives English.
        Fablet.Engine.Platform.AppSettings.Set(DeviceLanguage.SETTING, "en");
        Assert.Equal(L.French, asset.GetActiveLang());
        Assert.Equal("play-fr", asset.GetText(TranslationTables.Menu, TranslationTables.Play));
        asset.ResetLanguage();
        Assert.Equal(L.English, asset.GetActiveLang());
    }

    [Theory]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    [InlineData("fr", false)]
    [InlineData("de", false)]
    public void Arabic_and_hebrew_read_right_to_left(string device, bool rtl)
    {
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        // Both right-to-left languages are in the table, so each device language is found directly
        // and no case relies on the English fallback.
        var asset = TranslationTables.Make(L.English, L.French, L.Arabic, L.Hebrew);
        Assert.Equal(rtl, asset.IsRtlLang);
    }

    [Fact]
    public void Texts_by_identifiers_name_what_is_missing()
    {
        using var host = new HeadlessHost();
        using var language = new LanguageScope("fr");
        var asset = TranslationTables.Make(L.English, L.French);
        Assert.Equal("play-fr", asset.GetText(TranslationTables.Menu, TranslationTables.Play));
        // An explicit index overrides the run language: 0 reads the English text although the
        // device is French.
        Assert.Equal("back-en", asset.GetText(TranslationTables.Menu, TranslationTables.Back, 0));
        Assert.Equal(TranslationAsset.NO_CATEGORY, asset.GetText(null, TranslationTables.Play));
        Assert.Equal(TranslationAsset.NO_ENTRY, asset.GetText(TranslationTables.Menu, null));
        // NO_CATEGORY is the answer to a null category. A category identifier that is set but
        // unknown gives NO_ENTRY, as do an unknown entry and a language index outside 0 to 1.
        Assert.Equal(TranslationAsset.NO_ENTRY, asset.GetText(new GUID { id = "nope" }, TranslationTables.Play));
        Assert.Equal(TranslationAsset.NO_ENTRY, asset.GetText(TranslationTables.Menu, new GUID { id = "nope" }));
        Assert.Equal(TranslationAsset.NO_ENTRY, asset.GetText(TranslationTables.Menu, TranslationTables.Play, 2));
        Assert.Equal(TranslationAsset.NO_ENTRY, asset.GetText(TranslationTables.Menu, TranslationTables.Play, -1));
    }

    /// <summary>
    /// The table has one category, two entries and two languages, so 1, 2 and 2 are the first
    /// positions past each end. Each failing case moves one position out of range and keeps the
    /// others valid, which tests the three bounds separately.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, "back-fr")]
    [InlineData(-1, 0, 0, null)]
    [InlineData(0, -1, 0, null)]
    [InlineData(0, 0, -1, null)]
    [InlineData(1, 0, 0, null)]
    [InlineData(0, 2, 0, null)]
    [InlineData(0, 0, 2, null)]
    public void Texts_by_positions_are_null_out_of_range(int category, int entry, int lang, string? expected)
    {
        using var host = new HeadlessHost();
        // No LanguageScope is needed, since each case passes its language index and the device
        // language plays no part.
        var asset = TranslationTables.Make(L.English, L.French);
        Assert.Equal(expected, asset.GetText(category, entry, lang));
    }

    [Fact]
    public void Init_names_records_and_keeps_the_first_of_a_repeated_identifier()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var asset = TranslationTables.Make(L.English);
        // The added entry shares Play's identifier but has the text "second". Init must log the
        // repetition and still let lookups find the earlier entry, so play-en is expected at the
        // end.
        asset.categories[0].entries.Add(new TranslationEntry { id = new GUID { id = TranslationTables.Play.id }, texts = ["second"] });
        asset.categories.Add(new TranslationCategory { name = "Unnamed", id = null });
        asset.Init();
        // Make leaves the identifier's name empty and puts "Back" on the entry, so this shows Init
        // copying the name into the identifier.
        Assert.Equal("Back", asset.categories[0].entries[1].id!.name);
        Assert.Equal("Unnamed", asset.categories[1].Name);
        // A category without an identifier is given one by Init, so it has a usable ID afterwards
        // and keeps its name.
        Assert.False(string.IsNullOrEmpty(asset.categories[1].ID));
        Assert.True(log.Contains(LogLevel.Error, "repeats the identifier entry-play"));
        Assert.Equal("play-en", asset.GetText(TranslationTables.Menu, TranslationTables.Play, 0));
    }

    [Fact]
    public void Localized_data_says_when_the_table_or_the_category_is_missing()
    {
        using var host = new HeadlessHost();
        using var language = new LanguageScope("fr");
        var asset = TranslationTables.Make(L.English, L.French);
        Assert.Equal(TranslationAsset.NO_FILE, new LocalizedData().ToString());
        Assert.True(new LocalizedData().IsNullOrEmpty);
        // IsNullOrEmpty is true here although ToString gives a message, so callers can tell a
        // missing category from a real text without comparing strings.
        var noCategory = new LocalizedData(asset, null, TranslationTables.Play);
        Assert.Equal(TranslationAsset.NO_CATEGORY, noCategory.ToString());
        Assert.True(noCategory.IsNullOrEmpty);
        var full = new LocalizedData(asset, TranslationTables.Menu, TranslationTables.Play);
        Assert.False(full.IsNullOrEmpty);
        Assert.Equal("play-fr", full.ToString());
        Assert.Equal(TranslationAsset.NO_FILE, new TranslationData().ToString());
        Assert.Equal("back-fr", new TranslationData { reference = asset, category = 0, entry = 1 }.ToString());
        // Positions left at their defaults give an empty string. They do not stand for the first
        // category and entry, which would have given play-fr.
        Assert.Equal("", new TranslationData { reference = asset }.ToString());
    }

    [Fact]
    public void A_table_reads_from_content_with_languages_by_name()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        using var language = new LanguageScope("fr");
        // Languages are written by their enum names, and the trailing commas in the lists and the
        // object must be accepted by the reader.
        content.Write("Translations/TranslationsAsset.asset.json", """
            {
              "$type": "TranslationAsset",
              "langs": ["English", "French"],
              "categories": [
                { "id": { "name": "Menu", "id": "m" }, "entries": [ { "id": { "name": "Hello", "id": "h" }, "texts": ["Hello", "Bonjour"] } ] },
              ],
            }
            """);
        TranslationAsset? asset = null;
        // The loading runs inside Collect so that content errors are gathered and can be shown to
        // be absent, rather than a half-read table passing unnoticed.
        var errors = ContentErrors.Collect(() => asset = TranslationAsset.LoadDefault());
        Assert.Empty(errors);
        Assert.NotNull(asset);
        Assert.Equal("Bonjour", asset.GetText(new GUID { id = "m" }, new GUID { id = "h" }));
        Assert.Equal("Bonjour", asset.GetText(0, 0));
    }
}

/*
 * Loads the shipped MainMenu scene in four languages and checks its tiles, stories, filters and
 * translated labels against fixed lists. RealMenu does the set-up: it picks the language,
 * redirects saved data to an empty folder, loads the scene while collecting content errors, and
 * waits for the buttons to appear. The language is part of shared settings and the data folder is
 * a shared override, so each RealMenu must be disposed before the next is made. Adding or removing
 * a shipped workshop, story or category means updating the lists here.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Platform;
using Text = Fablet.Engine.UI.Text;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>The authored home menu, on the app's real content.</summary>
public class MenuContentTests
{
    /// <summary>
    /// Path prefixes, not full names: an entry ending in a slash covers the whole folder. Errors
    /// from content elsewhere are dropped, so they cannot fail the menu tests.
    /// </summary>
    private static readonly string[] MenuFiles =
    [
        "scenes/MainMenu.scene.json", "templates/menu/", "playlists/", "Translations/",
    ];

    private sealed class RealMenu : IDisposable
    {
        /// <summary>
        /// A new name for each instance means that no progress from an earlier run is found, which
        /// the new-mark checks depend on.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "fablet-menu-content", Guid.NewGuid().ToString("N"));
        public readonly HeadlessHost Host;
        public readonly List<string> Errors = new();

        public RealMenu(string language)
        {
            AppSettings.Reload();
            // The language is set ahead of loading the scene because the labels are compared with
            // no later change of language.
            AppSettings.Set("language", language);
            // The override must precede Save.Load, or the progress would be read from the usual
            // data folder.
            DataDirectory.Override(_data);
            Host = new HeadlessHost();
            Vantok.Fablet.Workshop.Save.Load();
            // The step runs inside the collected action as well, so errors raised in the first
            // frame are caught together with those of loading.
            Errors.AddRange(ContentErrors.Collect(() =>
            {
                SceneManager.LoadScene("MainMenu");
                Host.Step();
            }).Where(e => MenuFiles.Any(f => e.StartsWith(f, StringComparison.Ordinal))));
            // The pattern does not match null, so this also waits while no display exists yet, for
            // at most 600 frames.
            Host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 600);
            Host.Step(30);
        }

        public void Dispose()
        {
            // The host goes first, while its data folder is still in place; then the override is
            // lifted, and the folder is deleted last.
            Host.Dispose();
            DataDirectory.Override(null);
            AppSettings.Reload();
            try { Directory.Delete(_data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("en", "Animals", "All")]
    [InlineData("fr", "Animaux", "Tout")]
    [InlineData("ar", "حيوانات", "الكل")]
    [InlineData("zh", "动物", "全部")]
    public void The_menu_lists_every_workshop_with_translated_titles_new_marks_and_a_filter_per_kind(string language, string animals, string all)
    {
        using var menu = new RealMenu(language);
        Assert.Empty(menu.Errors);
        // In reading order: from the left, or from the right in Arabic; each column from its top.
        var tiles = EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .OrderBy(t => language == "ar" ? -t.Transform.Position.X : t.Transform.Position.X).ThenByDescending(t => t.Transform.Position.Y).ToArray();
        // Names are sorted before comparing, so this fixes exactly which 23 workshops are offered
        // and says nothing of their place in the strip.
        Assert.Equal(["Colouring_Fish", "Colouring_House", "Counting_Apples", "Counting_Fish", "Differences_Beach", "Differences_Park", "Dots_Boat", "Dots_Star",
            "Memory_Animals", "Memory_Fruits", "Memory_Vehicles", "Mixing_Animals", "Mixing_Robots",
            "Ordering_Plant", "Ordering_Snowman", "Puzzle_Farm", "Puzzle_Sea", "Shapes_First", "Shapes_More", "Sorting_Colours", "Sorting_Things",
            "Tidying_Farm", "Tidying_Sea"], tiles.Select(t => t.workshop!.name).Order(StringComparer.Ordinal));
        // Nothing has been played in the empty data folder, so a missing mark points to a wrong
        // state or a leaked save.
        Assert.All(tiles, t => Assert.True(t.Transform.Find("Visual/NewMark")!.GameObject.ActiveSelf));
        Assert.All(tiles, t => Assert.False(string.IsNullOrEmpty(t.title!.GetComponent<Text>()!.Value), t.workshop!.name + " has no title"));
        var memory = tiles.Where(t => t.workshop!.name.StartsWith("Memory_", StringComparison.Ordinal)).ToArray();
        // Unlike the full list above, this one is not sorted again: the memory games must come in
        // this order on screen, for Arabic read from the right.
        Assert.Equal(["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"], memory.Select(t => t.workshop!.name));
        // The memory games have to be in view without scrolling, in every tested language.
        Assert.All(memory, t => Assert.True(t.IsVisible()));
        Assert.Equal(animals, memory[0].title!.GetComponent<Text>()!.Value);
        // Bear's story heads the memory games, the harbour's the puzzles, the little seed's the ordering games; the test story is a fixture of the tests, never a button of the shipped menu.
        Assert.Equal(["Story_Bear", "Story_Harbour", "Story_Seed"], EngineObject.FindObjectsOfType<StoryButtonSetup>(includeInactive: true).Select(s => s.Scene).Order(StringComparer.Ordinal));

        var filters = EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Where(f => f.filter.GameObject.ActiveSelf).ToArray();
        // Both the choice and the order of the filters are fixed here. Inactive buttons are
        // removed first, since a filter that matches nothing is hidden, not destroyed.
        Assert.Equal(["All", "Stories", "Memory", "Puzzle", "Shapes", "Counting", "Sorting", "Tidying", "Ordering", "Mixing", "Colouring", "Differences", "Dots"], filters.Select(f => f.filter.GameObject.Name));
        Assert.Equal(all, filters[0].filter.GetComponentInChildren<Text>()!.Value);
    }

    [Theory]
    [InlineData("en", "House|Fish|Park|Beach|Star|Boat", "Colouring|Differences|Dot to dot")]
    [InlineData("fr", "Maison|Poisson|Parc|Plage|Étoile|Bateau", "Coloriage|Différences|Points à relier")]
    [InlineData("ar", "بيت|سمكة|حديقة|شاطئ|نجمة|قارب", "تلوين|الفروق|صل النقاط")]
    [InlineData("zh", "房子|小鱼|公园|海滩|星星|小船", "涂色|找不同|连线")]
    public void The_menu_lists_the_tap_games_with_translated_titles_and_a_translated_filter_for_each_kind(string language, string titles, string filterLabels)
    {
        using var menu = new RealMenu(language);
        Assert.Empty(menu.Errors);
        // The order matches the titles in the test data: the nth name belongs to the nth part
        // between the bars, in each language.
        string[] names = ["Colouring_House", "Colouring_Fish", "Differences_Park", "Differences_Beach", "Dots_Star", "Dots_Boat"];
        // ToDictionary throws on a repeated key, so two tiles for the same workshop fail the test
        // at this point.
        var tiles = EngineObject.FindObjectsOfType<WorkshopButtonSetup>().ToDictionary(t => t.workshop!.name);
        Assert.Equal(titles.Split('|'), names.Select(n => tiles[n].title!.GetComponent<Text>()!.Value));

        var filters = EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Where(f => f.filter.GameObject.ActiveSelf).ToDictionary(f => f.filter.GameObject.Name);
        // Looking filters up by object name keeps the test independent of language, since the name
        // stays the same while the label is translated.
        Assert.Equal(filterLabels.Split('|'), new[] { "Colouring", "Differences", "Dots" }.Select(f => filters[f].filter.GetComponentInChildren<Text>()!.Value));
    }

    [Theory]
    [InlineData("en", "Farm", "Growing tree", "Robot mix-up", "Tidy up", "In order", "Mix-up")]
    [InlineData("fr", "La ferme", "L'arbre pousse", "Robots mélangés", "Ranger", "Dans l'ordre", "Mélanges")]
    [InlineData("ar", "المزرعة", "الشجرة تكبر", "روبوتات مختلطة", "ترتيب", "تسلسل", "مزج")]
    [InlineData("zh", "农场", "小树长大", "机器人混搭", "整理", "排序", "混搭")]
    public void The_menu_lists_the_picture_strip_workshops_and_their_categories_in_every_language(string language, string farm, string plant, string robots, string tidying, string ordering, string mixing)
    {
        using var menu = new RealMenu(language);
        Assert.Empty(menu.Errors);
        // The strip scrolls: the tiles further along are built but off the screen until a child scrolls or picks a category.
        var tiles = EngineObject.FindObjectsOfType<WorkshopButtonSetup>().ToDictionary(t => t.workshop!.name);
        string[] strip = ["Tidying_Farm", "Tidying_Sea", "Ordering_Plant", "Ordering_Snowman", "Mixing_Animals", "Mixing_Robots"];
        // Checked before the lookups below, so that an absent tile is reported by name instead of
        // as a missing dictionary key.
        Assert.All(strip, n => Assert.True(tiles.ContainsKey(n), n + " has no tile"));
        Assert.All(strip, n => Assert.True(tiles[n].Transform.Find("Visual/NewMark")!.GameObject.ActiveSelf));
        Assert.Equal(farm, tiles["Tidying_Farm"].title!.GetComponent<Text>()!.Value);
        Assert.Equal(plant, tiles["Ordering_Plant"].title!.GetComponent<Text>()!.Value);
        Assert.Equal(robots, tiles["Mixing_Robots"].title!.GetComponent<Text>()!.Value);
        var filters = EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Where(f => f.filter.GameObject.ActiveSelf).ToDictionary(f => f.filter.GameObject.Name);
        Assert.Equal(tidying, filters["Tidying"].filter.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(ordering, filters["Ordering"].filter.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(mixing, filters["Mixing"].filter.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Every_text_of_the_menu_has_all_four_languages()
    {
        using var host = new HeadlessHost();
        var table = Vantok.Tools.TranslationAsset.LoadDefault();
        Assert.NotNull(table);
        // The order of the languages is compared as well as their number, which the length check
        // below repeats for the texts.
        Assert.Equal([Vantok.Tools.SystemLanguage.English, Vantok.Tools.SystemLanguage.French, Vantok.Tools.SystemLanguage.Arabic, Vantok.Tools.SystemLanguage.Chinese], table.langs);
        // Goes through the whole table, not just the labels on screen; the message names the
        // category and entry so that a gap can be found quickly.
        foreach (var category in table.categories)
            foreach (var entry in category.entries)
                Assert.True(entry.texts.Length == 4 && entry.texts.All(t => t.Length > 0), $"{category.Name}/{entry.Name} misses a language");
    }
}

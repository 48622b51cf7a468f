/*
 * Checks which files ContentPreloader loads before they are asked for. Content builds a small tree
 * in a Sandbox: a scene names a picture and a list, and that list names a template and a further
 * list, which leads to a game's data. A test steps the preloader until it is done, then asks
 * ReadsAFile whether a load still touches a file. That question loads the asset itself, so it
 * tells something only once per path, after the preloader has run.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Content;

public class ContentPreloaderTests
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#F7943C"/></svg>""";

    /// <summary>A scene naming a picture, a template (naming another picture) and a list of lists whose items name pictures and game data.</summary>
    private static Sandbox Content()
    {
        var box = new Sandbox(ownContent: true, host: true, scenes: ["scenes/Menu.scene.json"]);
        foreach (var name in new[] { "background", "button", "icon", "game_card", "managed", "unused" })
            box.Write($"art/{name}.svg", Svg);
        // The scene also names a path outside the folder and a picture that does not exist; the
        // preloader has to pass over both without a warning.
        box.Write("scenes/Menu.scene.json", """
            { "objects": [ { "name": "Menu", "components": [
                { "$type": "Image", "sprite": "art/background" } ] } ],
              // what the menu lists, and a path that leaves the content folder
              "lists": "lists/All", "outside": "../../etc/passwd", "missing": "art/nothing_here" }
            """);
        box.Write("templates/Button.template.json", """{ "root": { "name": "Button", "components": [ { "$type": "Image", "sprite": "art/button" } ] } }""");
        box.Write("lists/All.asset.json", """{ "lists": ["lists/Games"], "button": "templates/Button" }""");
        box.Write("lists/Games.asset.json", """{ "items": [ { "image": "art/icon", "data": "games/Cards" } ] }""");
        box.Write("games/Cards.asset.json", """{ "cards": ["art/game_card"] }""");
        box.Write("Managers/Made.asset.json", """{ "template": "art/managed" }""");
        return box;
    }

    /// <summary>
    /// Step returns true once nothing is left; the limit of 1000 steps makes endless work fail the
    /// assertion instead of hanging.
    /// </summary>
    private static void Run(ContentPreloader preload)
    {
        for (var i = 0; i < 1000 && !preload.Step(50); i++) { }
        Assert.True(preload.IsDone);
    }

    /// <summary>True when loading <paramref name="path"/> now reads a file: it was not loaded ahead.</summary>
    private static bool ReadsAFile<T>(string path) where T : EngineObject
    {
        // The count rises when a load reads a file, so an unchanged count means the asset was
        // already in memory.
        var before = Resources.FilesRead;
        Assert.NotNull(Resources.Load<T>(path));
        return Resources.FilesRead != before;
    }

    [Fact]
    public void The_pictures_and_templates_a_scene_names_through_its_templates_and_lists_are_loaded_ahead()
    {
        using var box = Content();
        var preload = new ContentPreloader("scenes/Menu.scene.json");
        Run(preload);

        Assert.False(ReadsAFile<Texture2D>("art/background"));
        Assert.False(ReadsAFile<Texture2D>("art/button"), "named by a template the list names");
        Assert.False(ReadsAFile<Texture2D>("art/icon"), "named by a list the scene's list names");
        Assert.False(ReadsAFile<GameObject>("templates/Button"));
        // A game's own data, three lists down, is the game's to read when it is played.
        Assert.True(ReadsAFile<Texture2D>("art/game_card"));
        Assert.True(ReadsAFile<Texture2D>("art/unused"));
        // Three pictures and the template; the scene and the lists are read for their paths but
        // not counted.
        Assert.Equal(4, preload.Loaded);
        Assert.DoesNotContain(box.Log.Entries, e => e.Level >= Fablet.Engine.Core.LogLevel.Warning);
    }

    [Fact]
    public void A_folder_added_has_what_its_data_files_name_loaded_too()
    {
        using var box = Content();
        var preload = new ContentPreloader("scenes/Menu.scene.json");
        preload.AddFolder("Managers");
        // A folder outside the content and one that does not exist must be accepted without an
        // exception, and must not keep Managers from being read.
        preload.AddFolder("../outside");
        preload.AddFolder("no_such_folder");
        Run(preload);
        Assert.False(ReadsAFile<Texture2D>("art/managed"));
    }

    [Fact]
    public void Each_step_does_at_least_one_piece_and_the_work_ends()
    {
        using var box = Content();
        var preload = new ContentPreloader("scenes/Menu.scene.json");
        var steps = 0;
        // A budget of 0 still has to move the work on by one piece, or the loop would run into the
        // limit.
        while (!preload.Step(0))
        {
            // The last step returns true and is not counted here, so eight pieces leave this at 7.
            steps++;
            Assert.True(steps < 100, "the preloader never finished");
        }
        // One piece a step: four files read for the paths they name (the scene, both lists, the
        // template), four assets loaded; the last piece's step says it is done.
        Assert.Equal(8, steps + 1);
        Assert.True(preload.Step(0), "nothing left to do");
        Assert.Equal(4, preload.Loaded);
    }

    [Theory]
    [InlineData("scenes/Missing.scene.json")]
    [InlineData("../../outside.scene.json")]
    public void A_start_that_cannot_be_read_leaves_nothing_to_do(string start)
    {
        using var box = Content();
        var preload = new ContentPreloader(start);
        // A bad start must not make the constructor throw, and the very first step already reports
        // the end.
        Assert.True(preload.Step(10));
        Assert.Equal(0, preload.Loaded);
    }
}

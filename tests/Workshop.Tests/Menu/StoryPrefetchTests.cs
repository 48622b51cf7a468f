/*
 * Follows a story from its scene name to pictures that are ready to draw.
 * StoryButtonSetup.ScenePath turns the name into a build path, WorkshopPrefetch.Start takes that
 * path, and the host's steps carry the work out. The last test loads the same picture without a
 * prefetch, and IsPreparedToDraw tells the two cases apart.
 */
using Fablet.Engine.Content;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>A story's files are read, and its pictures parsed, while the transition to it closes.</summary>
public sealed class StoryPrefetchTests
{
    private const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#F7943C"/></svg>""";

    [Theory]
    [InlineData("Story_Far", "fixtures/deep/Story_Far")]
    [InlineData("Boot", "scenes/Boot")]
    [InlineData("Story", null)]      // a name is matched whole, not as the start of another
    [InlineData("Nowhere", null)]
    [InlineData("", null)]
    public void A_story_scene_is_found_by_its_name_in_the_build(string name, string? path)
    {
        // The two scenes lie in different folders, so the lookup has to go by file name; the path
        // it returns has no ".scene.json".
        using var content = new Sandbox(ownContent: true, scenes: ["scenes/Boot.scene.json", "fixtures/deep/Story_Far.scene.json"], host: true);

        Assert.Equal(path, StoryButtonSetup.ScenePath(name));
    }

    [Fact]
    public void After_the_prefetch_the_scenes_pictures_are_parsed_and_loading_them_reads_no_file()
    {
        using var content = new Sandbox(ownContent: true, scenes: ["scenes/Story_Pic.scene.json"], host: true);
        content.Write("art/stories/pic.svg", Picture);
        content.Write("scenes/Story_Pic.scene.json", """{ "objects": [{ "name": "Pic", "components": [{ "$type": "SpriteRenderer", "Sprite": "art/stories/pic" }] }] }""");

        WorkshopPrefetch.Start(StoryButtonSetup.ScenePath("Story_Pic"), []);
        content.Host.Step(10);
        // Taken after the prefetch and before the load, so a single file read by Load would make
        // the counts differ.
        var read = Resources.FilesRead;
        var sprite = Resources.Load<Sprite>("art/stories/pic")!;

        Assert.Equal(read, Resources.FilesRead);
        Assert.True(sprite.Texture.IsVector);
        Assert.True(sprite.Texture.IsPreparedToDraw);
    }

    [Fact]
    public void Without_the_prefetch_a_picture_waits_for_its_first_drawing_to_be_parsed()
    {
        using var content = new Sandbox(ownContent: true, host: true);
        content.Write("art/stories/pic.svg", Picture);

        // Loading alone leaves the picture unparsed; PrepareToDraw does that work on request.
        var texture = Resources.Load<Texture2D>("art/stories/pic")!;
        Assert.False(texture.IsPreparedToDraw);
        texture.PrepareToDraw();
        Assert.True(texture.IsPreparedToDraw);
    }
}

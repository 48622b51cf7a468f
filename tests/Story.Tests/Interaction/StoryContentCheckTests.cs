/*
 * Tests the content check against small scenes written into a Sandbox. Each test writes the scene,
 * lists it, creates the host and only then runs the check, whose result is a list of messages. The
 * messages are searched by scene file name and, for the broken scenes, by the text that names the
 * fault.
 */
using Fablet.Engine.Content;

namespace Fablet.Story.Tests.Interaction;

/// <summary>The content check names story objects that could never finish.</summary>
public sealed class StoryContentCheckTests
{
    /// <summary>
    /// The first act has an empty win order, so nothing could complete it. In the second, presets
    /// count from 0: preset 0 has frequency 2 and is fine, preset 1 has frequency 0 and must be the
    /// one named.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "Vantok.TamsuFablet.ActScript", "winOrder": [] }""", "never end")]
    [InlineData("""{ "$type": "ShakeMain", "datas": [{ "time": 1, "frequency": 2 }, { "time": 1, "frequency": 0 }] }""", "shake preset 1")]
    public void A_story_object_that_could_never_finish_is_a_content_problem(string component, string expected)
    {
        using var data = new Sandbox(ownContent: true);
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        data.Write("scenes/Broken.scene.json", $$"""{ "objects": [ { "name": "Act", "components": [ {{component}} ] } ] }""");
        data.Scenes("Broken");
        using var host = new HeadlessHost();
        var problems = ContentCheck.Run();
        Assert.Contains(problems, p => p.Contains("Broken.scene.json", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void An_act_with_a_win_condition_is_no_problem()
    {
        using var data = new Sandbox(ownContent: true);
        // The act refers to "w" before the object with that id appears in the file, so the
        // reference must also resolve forwards and down to a child.
        data.Write("scenes/Fine.scene.json", """
            { "objects": [ { "name": "Act", "components": [ { "$type": "Vantok.TamsuFablet.ActScript", "winOrder": [{ "obj": { "$ref": "w" } }] } ],
              "children": [ { "name": "Win", "components": [ { "$type": "WinScript", "id": "w" } ] } ] } ] }
            """);
        data.Scenes("Fine");
        using var host = new HeadlessHost();
        Assert.DoesNotContain(ContentCheck.Run(), p => p.Contains("Fine.scene.json", StringComparison.Ordinal));
    }
}

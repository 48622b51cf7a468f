/*
 * Checks how sorting layers are loaded from sorting_layers.json, what happens when that file is
 * absent or has mistakes, and that the content check reports its problems. The layer table is
 * static state shared between tests, so it is reset before and after each one. A test with its own
 * content has to create the sandbox, write the file, and then call Use(null) before it reads the
 * layers.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public sealed class SortingLayerTests : IDisposable
{
    public SortingLayerTests() => SortingLayerTable.Use(null);

    /// <summary>
    /// Runs after the test's own using locals are gone, so layers loaded from a sandbox do not leak
    /// into the next test.
    /// </summary>
    public void Dispose() => SortingLayerTable.Use(null);

    [Fact]
    public void The_apps_layers_are_read_from_the_content_folder_lowest_first()
    {
        var names = SortingLayer.Layers.Select(l => l.Name).ToArray();
        Assert.Equal(["Background", "Default", "Foreground", "Drag", "UI"], names);
        // Default has id 0 although it is second in the list: an id does not tell the drawing
        // position, which is why the comparisons below use the layer values.
        Assert.Equal(0, SortingLayer.NameToId("Default"));
        Assert.Equal("Drag", SortingLayer.IdToName(4));
        Assert.True(SortingLayer.GetLayerValueFromName("Drag") > SortingLayer.GetLayerValueFromName("Foreground"));
        Assert.True(SortingLayer.GetLayerValueFromName("UI") > SortingLayer.GetLayerValueFromName("Drag"));
    }

    [Fact]
    public void Without_a_file_the_default_layers_are_used()
    {
        using var content = new Sandbox(ownContent: true);
        // The constructor's reset came before the sandbox existed, so the table is reset again
        // with the new folder in place.
        SortingLayerTable.Use(null);
        Assert.Equal(["Background", "Default", "Foreground", "UI"], SortingLayer.Layers.Select(l => l.Name).ToArray());
    }

    [Fact]
    public void A_file_with_mistakes_keeps_its_good_layers_reports_the_bad_ones_and_always_has_default()
    {
        using var content = new Sandbox(ownContent: true);
        // Three entries are bad: the second Sky repeats a name, Ground repeats id 7, and one name
        // is empty. Sky and Top remain, Default is added in front, and the trailing comma causes
        // no error of its own.
        content.Write("sorting_layers.json", """
            {"layers": [
              {"name": "Sky", "id": 7},
              {"name": "Sky", "id": 8},
              {"name": "Ground", "id": 7},
              {"name": "", "id": 9},
              {"name": "Top", "id": 10},
            ]}
            """);
        // Capturing starts before the reset so that errors logged while loading are counted.
        using var log = Log.Capture();
        SortingLayerTable.Use(null);

        Assert.Equal(["Default", "Sky", "Top"], SortingLayer.Layers.Select(l => l.Name).ToArray());
        Assert.Equal(3, log.Count(LogLevel.Error, "sorting_layers.json"));
        Assert.Equal(SortingLayer.GetLayerValueFromName("Default"), SortingLayer.GetLayerValueFromId(12345));
        Assert.Equal("", SortingLayer.IdToName(12345));
        Assert.False(SortingLayer.IsValid(12345));
    }

    [Fact]
    public void The_content_check_reads_the_layer_file_and_reports_its_problems()
    {
        using var content = new Sandbox(ownContent: true);
        // The entry has a name but no id, which is the problem expected at layers[0].
        content.Write("sorting_layers.json", """{"layers": [{"name": "Sky"}]}""");
        using var host = new HeadlessHost();

        var problems = Fablet.Engine.Content.ContentCheck.Run();

        Assert.Contains(problems, p => p.StartsWith("sorting_layers.json: layers[0]", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("no reader knows", StringComparison.Ordinal));
    }
}

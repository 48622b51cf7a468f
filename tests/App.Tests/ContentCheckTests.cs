/*
 * Runs ContentCheck with the shown-text rule, first on the shipped content, where the problem list
 * must be empty, then on sandbox content broken in a chosen way, where one problem must contain
 * the row's text.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.App.Tests;

public class ContentCheckTests
{
    [Fact]
    public void Every_shipped_file_reads_without_a_problem()
    {
        using var host = new HeadlessHost();
        using var quiet = Log.Capture();
        var problems = ContentCheck.Run(Vantok.Tools.ShownTextRule.Check);
        Assert.True(problems.Count == 0, "Content problems:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("empty", "build.json: missing")]
    [InlineData("empty", "settings.json: missing")]
    [InlineData("no scene", "lists no scene")]
    [InlineData("no identity", "saveIdentityText")]
    public void The_check_reports_what_the_app_cannot_start_or_save_without(string folder, string expected)
    {
        using var box = new Sandbox(ownContent: true, host: true);
        // The "empty" case deletes just the build list, yet its second row expects settings.json
        // to be missing too, so the sandbox must start without one. "no identity" falls to the
        // default case.
        switch (folder)
        {
            case "empty":
                File.Delete(box.ContentFile(ContentPaths.BuildListFile));
                break;
            case "no scene":
                box.Write("settings.json", """{ "saveIdentityText": "x", "firstScene": "Menu" }""");
                break;
            default:
                box.Scenes("Menu").Write("settings.json", """{ "firstScene": "Menu" }""");
                break;
        }
        // Must follow the switch: it reads the settings again after the files have changed.
        Fablet.Engine.Platform.AppSettings.Reload();
        var problems = ContentCheck.Run(Vantok.Tools.ShownTextRule.Check);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}

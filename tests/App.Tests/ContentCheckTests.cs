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
}

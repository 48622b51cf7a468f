using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Fablet.App.Tests;

/// <summary>The app's build output is compiled ahead of time on the system the build runs on (its start depends on it).</summary>
public sealed class BuildOutputTests
{
    [Theory]
    [InlineData("Fablet.dll")]
    [InlineData("Fablet.Engine.dll")]
    [InlineData("Fablet.Workshop.dll")]
    [InlineData("Svg.Skia.dll")]
    public void The_app_s_build_output_holds_precompiled_code(string assembly)
    {
        if (RuntimeInformation.RuntimeIdentifier != "linux-x64") return; // the build compiles ahead of time on linux-x64 only
        var output = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        // The test's folder holds copies; the app's own output folder is the one its run command runs.
        var app = Path.GetFullPath(Path.Combine(output, "..", "..", "..", "..", "..", "src", "App", "bin", new DirectoryInfo(output).Parent!.Name, new DirectoryInfo(output).Name, assembly));
        Assert.True(File.Exists(app), "no build output at " + app);
        using var pe = new PEReader(File.OpenRead(app));
        var cor = pe.PEHeaders.CorHeader;
        Assert.NotNull(cor);
        Assert.True(cor.ManagedNativeHeaderDirectory.Size > 0, assembly + " in the app's build output carries no precompiled code");
    }
}

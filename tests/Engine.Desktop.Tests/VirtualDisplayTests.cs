namespace Fablet.Engine.Desktop.Tests;

/// <summary>Virtual displays asked for at the same moment (test assemblies run side by side) must not end up shared.</summary>
[Collection(WindowPrograms.Name)]
public sealed class VirtualDisplayTests
{
    [XvfbFact]
    public void Displays_opened_at_the_same_time_are_each_their_own()
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null); // with a display given, none is started
        var displays = new VirtualDisplay?[4];
        try
        {
            // Every thread of one process starts its search at the same display number.
            Parallel.For(0, displays.Length, new ParallelOptions { MaxDegreeOfParallelism = displays.Length }, i => displays[i] = VirtualDisplay.Open(out _));
            Assert.All(displays, d => Assert.True(d is { Started: true }, "a display was not started"));
            Assert.Equal(displays.Length, displays.Select(d => d!.Name).Distinct().Count());
        }
        finally
        {
            foreach (var d in displays) d?.Dispose();
            Environment.SetEnvironmentVariable("DISPLAY", given);
        }
    }
}

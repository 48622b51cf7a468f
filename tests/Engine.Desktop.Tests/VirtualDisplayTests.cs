using System.Diagnostics;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>
/// Virtual displays asked for at the same moment (test assemblies run side by side) must not end up
/// shared, and a display stays as it is between the programs that use it one after another.
/// </summary>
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

    [XvfbFact]
    public void A_given_display_does_not_reset_between_the_programs_using_it()
    {
        // A server as xvfb-run starts it: it resets (and forgets its atoms) once its last client leaves.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var server = Process.Start(start)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var name = ":" + server.StandardOutput.ReadLine()!.Trim(); // written once it takes clients
            Environment.SetEnvironmentVariable("DISPLAY", name);
            using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
            Assert.False(display.Started);

            using (var first = new FakeX11(name)) first.MakeAtom("FABLET_STILL_HERE");
            Thread.Sleep(500); // time for a reset, were there one
            using var next = new FakeX11(name);
            Assert.True(next.HasAtom("FABLET_STILL_HERE"), "the display reset when the first program left");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", given);
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }
}

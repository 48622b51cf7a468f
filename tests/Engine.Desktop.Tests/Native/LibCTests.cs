/*
 * Checks that LibC.WithoutNativeStandardError sends descriptor 2 of the process to /dev/null while
 * an action runs and restores it afterwards, also when the action throws or calls overlap. The
 * tests compare the descriptor's link target under /proc before and after, so Console.Error plays
 * no part in the result.
 */
using Fablet.Engine.Desktop.Native;

namespace Fablet.Engine.Desktop.Tests.Native;

public class LibCTests
{
    private static string? StandardError() => new FileInfo("/proc/self/fd/2").LinkTarget;

    [LinuxFact]
    public void Native_standard_error_goes_nowhere_during_the_action_and_comes_back_after()
    {
        var before = StandardError();
        string? during = null;
        LibC.WithoutNativeStandardError(() => during = StandardError());
        Assert.Equal("/dev/null", during);
        Assert.Equal(before, StandardError());
    }

    [LinuxFact]
    public void Standard_error_comes_back_when_the_action_throws()
    {
        var before = StandardError();
        Assert.Throws<InvalidOperationException>(() => LibC.WithoutNativeStandardError(() => throw new InvalidOperationException("boom")));
        Assert.Equal(before, StandardError());
    }

    [LinuxFact]
    public void Callers_at_once_each_get_standard_error_back()
    {
        var before = StandardError();
        // Descriptor 2 is shared by the whole process, so a call that saved it while another had
        // it on /dev/null would restore the wrong target.
        Parallel.For(0, 8, _ => LibC.WithoutNativeStandardError(() => Thread.Yield()));
        Assert.Equal(before, StandardError());
    }
}

/*
 * Checks that logging survives a log file that opens but cannot be written, with the lines turning
 * up on standard error instead. Without /dev/full the test returns early and passes.
 */
namespace Fablet.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_never_throws_and_the_lines_go_on_on_the_terminal()
    {
        // /dev/full takes the file open and refuses every write, as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var error = new StringWriter();
        var previousError = Console.Error;
        var consoleWas = Log.ConsoleEnabled;
        Console.SetError(error);
        // With normal console output off, the lines found in the error stream must come from the
        // fallback.
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile("/dev/full");
            Assert.True(Log.IsWritingFile);
            var ex = Record.Exception(() =>
            {
                Log.Info("first line");
                Log.Error("second line");
                // Closing is included because buffered text may only be written then.
                Log.CloseFile();
            });
            Assert.Null(ex);
            Assert.False(Log.IsWritingFile);
            var text = error.ToString();
            Assert.Contains("the log file cannot be written", text);
            Assert.Contains("[info] first line", text);
            Assert.Contains("[error] second line", text);
        }
        finally
        {
            // Log and Console state is process-wide, so it is restored even when an assertion
            // fails.
            Log.CloseFile();
            Log.ConsoleEnabled = consoleWas;
            Console.SetError(previousError);
        }
    }
}

/*
 * Runs argument lists through AppCommandLine.Invoke with a callback that stores the parsed options
 * where the app would start. Each test judges the exit code, the captured options and the text of
 * the error writer; a refused line shows as code 1, no options and a message that names the
 * problem.
 */
using Fablet.App.Startup;

namespace Fablet.App.Tests;

public class CommandLineTests
{
    private static (int Code, AppOptions? Options, string Error) Parse(params string[] args)
    {
        AppOptions? seen = null;
        var err = new StringWriter();
        // The callback is the only place that sets the options, so null Options means parsing
        // ended before the run was reached.
        var code = AppCommandLine.Invoke(args, o => { seen = o; return 0; }, new StringWriter(), err);
        return (code, seen, err.ToString());
    }

    [Fact]
    public void Options_reach_the_run_as_typed()
    {
        var (code, o, _) = Parse("--fullscreen", "--data-dir", "/tmp/fablet-x", "--content", "/tmp", "--language", "fr", "--mute", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal(true, o!.Fullscreen);
        Assert.Equal("/tmp/fablet-x", o.DataDirectory);
        Assert.Equal("/tmp", o.ContentDirectory);
        Assert.Equal("fr", o.Language);
        Assert.True(o.Mute);
        Assert.Equal(30, o.Frames);
    }

    [Fact]
    public void A_screenshot_run_defaults_to_sixty_frames()
    {
        // No --frames is typed, so 60 comes from the screenshot option; Fullscreen stays null, not
        // false, when neither window mode is asked for.
        var (_, o, _) = Parse("--screenshot", "/tmp/shot.png");
        Assert.Equal(60, o!.Frames);
        Assert.Null(o.Fullscreen);
    }

    [Theory]
    [InlineData("--fullscreen --windowed", "cannot be used together")]
    [InlineData("--frames 0", "from 1")]
    [InlineData("--headless --screenshot /tmp/a.png", "needs a window")]
    [InlineData("--language ../../etc", "not a language code")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--content /no/such/fablet/content", "no folder")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 999999999999", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames", "--frames")]
    public void Bad_options_are_refused_with_a_clear_message(string args, string message)
    {
        // Splitting on spaces means no argument in a row can contain one; the bare "--frames" row
        // becomes one argument with its value missing.
        var (code, o, err) = Parse(args.Split(' '));
        Assert.Equal(1, code);
        Assert.Null(o);
        Assert.Contains(message, err);
    }
}

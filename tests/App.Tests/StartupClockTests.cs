/*
 * Checks the startup lines that StartupClock writes to the log and its FirstSceneDrawn mark. The
 * tests drive the clock by hand through WindowShown and FrameDrawn, then count the messages that
 * begin with its prefix. The second test also boots the app on a headless host and follows the log
 * for the shell's announcement of the first scene.
 */
using Fablet.App.Startup;

namespace Fablet.App.Tests;

public sealed class StartupClockTests
{
    /// <summary>
    /// Matches only the start of a message, so the text passed in must be the first words after the
    /// prefix.
    /// </summary>
    private static int Lines(Sandbox box, string what) =>
        box.Log.Entries.Count(e => e.Message.StartsWith(StartupClock.Prefix + what, StringComparison.Ordinal));

    [Fact]
    public void The_window_s_first_picture_and_the_engine_s_first_frame_are_logged_once_and_frames_not_shown_do_not_count()
    {
        using var box = new Sandbox();
        using var clock = new StartupClock();

        clock.FrameDrawn(presented: false);
        // A frame that was not presented must leave no line of any kind, so the check is on the
        // bare prefix.
        Assert.DoesNotContain(box.Log.Entries, e => e.Message.StartsWith(StartupClock.Prefix, StringComparison.Ordinal));

        clock.WindowShown();   // the opening colour
        clock.WindowShown();
        Assert.Equal(1, Lines(box, "first frame drawn"));
        // The window's opening colour counts as a picture but not as an engine frame; that line
        // waits for FrameDrawn.
        Assert.Equal(0, Lines(box, "first engine frame"));

        clock.FrameDrawn();
        clock.FrameDrawn();
        Assert.Equal(1, Lines(box, "first frame drawn"));
        Assert.Equal(1, Lines(box, "first engine frame"));
        Assert.False(clock.FirstSceneDrawn, "no scene was announced");
    }

    [Fact]
    public void The_first_scene_counts_from_the_first_frame_on_screen_after_the_shell_announced_it()
    {
        using var box = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = box.DataFolder });
        using var clock = new StartupClock();
        using var host = new Fablet.Engine.Hosts.HeadlessHost();
        Assert.True(AppBoot.OpenFirstScene());
        var announcedAt = -1;
        for (var frame = 0; frame < 600 && !clock.FirstSceneDrawn; frame++)
        {
            host.Step();
            // Looked up between the step and FrameDrawn, so a scene announced in this step may
            // count with this same frame. Announced at frame 40, it can be marked at 40; announced
            // at 41, at 42 at the earliest, since odd frames are not presented.
            if (announcedAt < 0 && box.Log.Entries.Any(e => e.Message.StartsWith("First scene '", StringComparison.Ordinal))) announcedAt = frame;
            // Frames that reach no screen (a window skips those that changed nothing) do not count.
            clock.FrameDrawn(presented: frame % 2 == 0);
            if (clock.FirstSceneDrawn) Assert.True(frame >= announcedAt && frame % 2 == 0, $"marked at frame {frame}, announced at {announcedAt}");
        }
        Assert.True(clock.FirstSceneDrawn);
        Assert.Equal(1, Lines(box, "first scene '"));
        Assert.Equal(1, Lines(box, "splash time over"));
    }
}

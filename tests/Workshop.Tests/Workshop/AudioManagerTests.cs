/*
 * Drives the app's music manager through menu, workshop, story and win events on a headless host,
 * reading the volume and play state of its main clip after set stretches of time. Most tests call
 * Started to get past the jingle, then Defaults to fix the timings, then raise an event and
 * advance. The waits are sums of those timings with a small margin, so a changed timing in
 * Defaults means working out the waits again.
 */
using Fablet.Engine.Audio;

namespace Fablet.Workshop.Tests.Workshop;

public class AudioManagerTests
{
    /// <summary>
    /// Seconds per simulated frame; the waits overshoot or undershoot a fade's end by at least one
    /// such step.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>The app's music manager as the app gets it (side-loaded from its template), its music already running.</summary>
    private static (AudioManager Manager, AudioSource Music) Started(HeadlessHost host)
    {
        var manager = AudioManager.Instance!;
        Assert.NotNull(manager.mainClip);
        host.Advance(manager.manualTimeJingle + 0.1f);
        Assert.True(manager.mainClip!.IsPlaying);
        return (manager, manager.mainClip);
    }

    /// <summary>
    /// Changes the manager in place and hands it back, so the event under test can be chained onto
    /// the call.
    /// </summary>
    private static AudioManager Defaults(AudioManager m)
    {
        // The spec's timings, whatever the authored template says.
        (m.timeFadeOutFromMenu, m.timeReductionFromMenu, m.timeFadeInFromMenu, m.timeFadeInToMenu) = (1.5f, 1f, 0.5f, 1.5f);
        (m.timeFadeOutWin, m.timeReductionWin, m.timeFadeInWin, m.volumeReductionLevel) = (0.5f, 1f, 0.5f, 0.5f);
        return m;
    }

    [Fact]
    public void The_jingle_plays_first_and_the_music_follows_at_full_volume()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var manager = AudioManager.Instance!;
        Assert.True(manager.jingleClip!.IsPlaying);
        Assert.False(manager.mainClip!.IsPlaying);
        host.Advance(manager.manualTimeJingle + 0.1f);
        Assert.True(manager.mainClip.IsPlaying);
        Assert.True(manager.mainClip.Loop);
        Assert.Equal(1f, manager.mainClip.Volume);
        Assert.True(manager.GameObject.IsPersistent);
    }

    [Fact]
    public void Leaving_the_menu_for_a_workshop_fades_out_waits_and_comes_back_lowered()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        Defaults(m).OnLoadingFromMenu(false);
        // Half of the 1.5 s fade-out, so about 0.5; the range leaves room for a frame either way.
        host.Advance(0.75f);
        Assert.InRange(music.Volume, 0.4f, 0.6f);
        host.Advance(0.8f);
        Assert.Equal(0f, music.Volume);
        Assert.False(music.IsPlaying); // silence pauses the music
        // Now 2.45 s in: the fade-out ended at 1.5 s and the 1 s silence lasts until 2.5 s.
        host.Advance(0.9f);
        Assert.Equal(0f, music.Volume);
        // At 3.2 s the 0.5 s fade-in, due to end at 3 s, is over and rests at
        // volumeReductionLevel, not at full volume.
        host.Advance(0.75f);
        Assert.Equal(0.5f, music.Volume, 3);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_story_silences_the_music_until_the_menu_which_restarts_it_from_the_beginning()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        host.Advance(2f);
        Defaults(m).OnLoadingFromMenu(true);
        // Well past the 3 s at which a workshop would have its music back, so the silence here has
        // no timed end.
        host.Advance(5f);
        Assert.Equal(0f, music.Volume);
        Assert.False(music.IsPlaying);
        m.OnReturnMenu();
        // Read before time advances, so the rewind has to happen inside OnReturnMenu itself.
        Assert.Equal(0f, music.Time, 2);
        host.Advance(1.6f);
        Assert.Equal(1f, music.Volume, 3);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Coming_back_from_the_workshops_continues_the_music_where_it_was()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        Defaults(m).OnLoadingFromMenu(false);
        host.Advance(4f);
        // Taken after the silence has come and gone. Unlike after a story, OnReturnMenu must carry
        // on from here without rewinding.
        var at = music.Time;
        Assert.True(at > 1f);
        m.OnReturnMenu();
        host.Advance(1.6f);
        Assert.True(music.Time > at);
        Assert.Equal(1f, music.Volume, 3);
    }

    [Fact]
    public void A_win_dips_the_music_and_brings_it_back_to_the_workshop_level()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        Defaults(m).OnLoadingFromMenu(false);
        host.Advance(3.2f);
        Assert.Equal(0.5f, music.Volume, 3);
        m.OnWinWorkshop();
        // The win fades out over 0.5 s, stays silent until 1.5 s and is back at 2 s; the three
        // waits stop at 0.55, 1.45 and 2.15 s.
        host.Advance(0.55f);
        Assert.Equal(0f, music.Volume);
        host.Advance(0.9f);
        Assert.Equal(0f, music.Volume);
        host.Advance(0.7f);
        Assert.Equal(0.5f, music.Volume, 3);
    }

    [Fact]
    public void Back_in_the_menu_during_the_silence_the_waiting_timer_no_longer_lowers_the_music()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        Defaults(m).OnLoadingFromMenu(false);
        host.Advance(1.8f); // faded out; the second of silence is running
        Assert.True(m.IsTimerPending);
        m.OnReturnMenu();
        Assert.False(m.IsTimerPending);
        // Long enough for the remaining 0.7 s of silence and the lowered fade-in to have run, had
        // the timer survived.
        host.Advance(5f);
        Assert.Equal(1f, music.Volume, 3);
    }

    [Fact]
    public void A_fade_started_during_another_drops_its_end()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        Defaults(m).OnWinWorkshop();
        host.Advance(0.2f);
        m.OnReturnMenu(); // the win's fade-out would have ended in a silence and a lowered return
        host.Advance(4f);
        Assert.False(m.IsTimerPending);
        Assert.Equal(1f, music.Volume, 3);
    }

    [Fact]
    public void The_fade_follows_its_curve()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (m, music) = Started(host);
        m.fadeCurve = Fablet.Engine.Animation.AnimationCurve.Constant(0, 1, 0.25f);
        Defaults(m).OnLoadingFromMenu(false);
        // A straight fade would stand near 0.67 after 0.5 s of 1.5 s, so 0.75 can only come from
        // the curve.
        host.Advance(0.5f);
        Assert.Equal(0.75f, music.Volume, 3); // a quarter of the way at once, whatever the progress
    }
}

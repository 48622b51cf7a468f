/*
 * Tests how an audio source plays, pauses, seeks, loops and ends when no test output is installed,
 * so that elapsed frame time alone decides when a sound is over. Most tests play a half-second
 * clip at 0.05 s a frame, which makes ten frames the normal length. Speaker builds a configured
 * source, and FramesUntilSilent steps the host and counts until IsPlaying turns false. Other tests
 * cover overlapping voices, the global listener pause, value limits and allocation in steady play.
 */
using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// 4000 samples at 8000 Hz last 0.5 s. Each call makes a new clip, so tests that need a shared
    /// one keep it in a variable.
    /// </summary>
    private static AudioClip HalfSecond() => AudioClip.Create("half", 4000, 1, 8000);

    /// <summary>
    /// The object stays inactive until the source is set up. Otherwise the component could wake
    /// with its default settings, before the clip and the play-on-awake choice are in place.
    /// </summary>
    private static AudioSource Speaker(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        go.SetActive(true);
        return source;
    }

    /// <summary>Frames until the source stops playing, or -1.</summary>
    private static int FramesUntilSilent(HeadlessHost host, AudioSource source, int max = 200)
    {
        // Counting starts at 1 because the frame in which the sound ends is included: a ten-frame
        // sound gives 10.
        for (var i = 1; i <= max; i++)
        {
            host.Step();
            if (!source.IsPlaying) return i;
        }
        return -1;
    }

    /// <summary>
    /// Frames are 0.5 s / pitch / 0.05 s, so pitch 2 gives 5 and pitch 0.5 gives 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void Without_a_device_a_sound_plays_for_its_length_divided_by_its_pitch(float pitch, int frames)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(frames, FramesUntilSilent(host, source));
        // A sound that ends by itself leaves the position back at the start.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_sound_goes_on_and_its_time_wraps()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        source.Loop = true;
        source.Play();
        host.Step(25); // 1.25 s
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        // Clearing the loop flag does not cut the sound: the current pass plays its remaining 0.25
        // s, which is five frames.
        source.Loop = false;
        Assert.Equal(5, FramesUntilSilent(host, source));
    }

    [Fact]
    public void Real_time_drives_sound_whatever_the_time_scale()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        // With game time frozen the clip must still end after ten frames.
        Time.TimeScale = 0f;
        source.Play();
        Assert.Equal(10, FramesUntilSilent(host, source));
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        source.Play();
        host.Step(4);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        host.Step(20);
        Assert.Equal(0.2f, source.Time, 3);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // Four frames were used before the pause, so six of the ten remain; the twenty paused
        // frames count for nothing.
        Assert.Equal(6, FramesUntilSilent(host, source));
    }

    [Fact]
    public void Stop_ends_everything_and_the_time_set_while_stopped_is_where_play_starts()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        source.Play();
        source.PlayOneShot(HalfSecond());
        host.Step(2);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Time = 0.4f;
        source.Play();
        Assert.Equal(0.4f, source.Time, 3);
        // From 0.4 s only 0.1 s is left, which is two frames.
        Assert.Equal(2, FramesUntilSilent(host, source));
        source.Play();
        source.Time = 0.375f; // seeking while playing
        // 0.125 s is two and a half frames, and a partly used frame still counts, hence 3.
        Assert.Equal(3, FramesUntilSilent(host, source));
    }

    [Fact]
    public void One_clip_can_play_many_times_at_once()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var clip = HalfSecond();
        var source = Speaker(clip);
        var other = Speaker(clip);
        for (var i = 0; i < 12; i++)
        {
            source.PlayOneShot(clip, 0.5f);
            host.Step();
        }
        other.Play();
        var voices = World.Current.Service<AudioSystem>();
        // Each one-shot lasts ten frames: the first three have ended, nine overlap, and the other source's.
        Assert.Equal(10, voices.VoiceCount);
        Assert.True(source.IsPlaying);
        // The newest one-shot has already had one frame, so nine are left. The other source
        // started after the loop and needs one more.
        Assert.Equal(9, FramesUntilSilent(host, source));
        Assert.True(other.IsPlaying);
        host.Step();
        Assert.False(other.IsPlaying);
        Assert.Equal(0, voices.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_is_switched_on_and_switching_off_stops()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond(), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        using var log = Log.Capture();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "cannot play while it is switched off"));
        // Play-on-awake applies at each activation, not just the first.
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_destroyed_clips_stop()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var first = HalfSecond();
        var source = Speaker(first);
        source.Play();
        // Assigning a different clip silences the source at once, without a step.
        source.Clip = HalfSecond();
        Assert.False(source.IsPlaying);
        source.Play();
        EngineObject.DestroyImmediate(source.Clip);
        // After its clip is destroyed, the voice is checked only once a frame has run.
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_every_voice()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var source = Speaker(HalfSecond());
        source.Play();
        AudioListener.Pause = true;
        host.Step(30);
        // Unlike a pause on the source itself, the listener's pause leaves IsPlaying true. Thirty
        // held frames, three times the clip's length, use up none of it.
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        Assert.Equal(10, FramesUntilSilent(host, source));
    }

    [Fact]
    public void Volume_and_pitch_stay_in_range()
    {
        using var host = new HeadlessHost();
        var source = Speaker();
        source.Volume = 3f;
        source.Pitch = -2f;
        // Values are clamped rather than refused: volume 3 becomes 1 and pitch -2 becomes 0.
        Assert.Equal((1f, 0f), (source.Volume, source.Pitch));
        // NaN needs its own check because comparisons with it are false, so an ordinary range
        // clamp can let it through; here it must become 0.
        source.Pitch = float.NaN;
        source.Volume = -1;
        Assert.Equal((0f, 0f), (source.Volume, source.Pitch));
        source.Pitch = 9;
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
    }

    [Fact]
    public void Steady_frames_with_many_voices_allocate_nothing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var clip = HalfSecond();
        var sources = Enumerable.Range(0, 20).Select(_ => Speaker(clip)).ToArray();
        // Both runs use the same pattern, so the second needs no more voices than the first.
        // One-shots go round all 20 sources, and frames 0, 10, 20 and 30 also call Play on sources
        // 0, 3, 6 and 2.
        void Run()
        {
            for (var f = 0; f < 40; f++)
            {
                sources[f % 20].PlayOneShot(clip);
                if (f % 10 == 0) sources[f % 7].Play();
                host.Step();
            }
        }
        Run(); // the voice pool fills up here
        // The counter covers the current thread only, so allocations by tests running on other
        // threads do not disturb the comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

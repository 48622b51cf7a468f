/*
 * Checks that a video player keeps its sound track in line with the picture, and that a silent
 * video gets no audio source. VideoWithSound stands in for a decoder and counts frames instead of
 * reading a file; Prepared hands it to a player and steps the host until the player is ready. The
 * tests install a RecordingAudioOutput before that, then compare the state of the audio source
 * with the calls the output recorded.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Rendering;
using Fablet.Engine.Tests.Audio;
using Fablet.Engine.Video;

namespace Fablet.Engine.Tests.Video;

/// <summary>A video's sound track plays through the object's audio source and follows the picture: start, pause, resume, back to the start, stop.</summary>
[Collection(InstalledOutputCollection.Name)]
public sealed class VideoSoundTests
{
    /// <summary>A grey video of <paramref name="length"/> seconds with a sound track of silence (or none).</summary>
    private sealed class VideoWithSound(double length, bool sound) : IVideoDecoder
    {
        /// <summary>
        /// Index of the next picture frame. It alone decides when the video ends: 4 seconds at 25
        /// frames a second end at 100.
        /// </summary>
        private long _next;

        public int Width => 4;
        public int Height => 4;
        public double FrameRate => 25;
        public double Length => length;
        public bool Ended => _next >= (long)(length * 25);
        public int AudioChannels => sound ? 2 : 0;
        public int AudioFrequency => sound ? 8000 : 0;
        public int ReadersOpened { get; private set; }

        public bool TryNextFrame(Span<Color32> destination)
        {
            if (Ended) return false;
            destination.Fill(new Color32(128, 128, 128, 255));
            _next++;
            return true;
        }

        /// <summary>
        /// Moves on exactly as TryNextFrame does but writes no pixels, so skipped frames count
        /// towards the end too.
        /// </summary>
        public bool TrySkipFrame()
        {
            if (Ended) return false;
            _next++;
            return true;
        }

        /// <summary>
        /// Rewinds the picture only; a sound reader handed out earlier keeps its own position.
        /// </summary>
        public void Restart() => _next = 0;

        public AudioSampleReader? OpenAudio()
        {
            // Leaves before the count, so ReadersOpened holds only readers really handed out.
            if (!sound) return null;
            ReadersOpened++;
            // The array holds one float per channel: 4 seconds make 32,000 sample frames and
            // 64,000 zeros, which is silence.
            return AudioClip.Create("track", (int)(length * 8000), 2, 8000, new float[(int)(length * 8000) * 2]).OpenReader();
        }

        public void Dispose() { }
    }

    /// <summary>
    /// Returns a player that is ready but not yet playing, together with its decoder, so that a
    /// test can look at the decoder's counters.
    /// </summary>
    private static (VideoPlayer Player, VideoWithSound Video) Prepared(HeadlessHost host, bool sound)
    {
        var video = new VideoWithSound(4, sound);
        // The path is ignored and the same decoder is returned each time, so the url below serves
        // only as a name.
        VideoDecoders.Use(_ => video);
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.url = "clip.mp4";
        player.volume = 0.5f;
        player.Prepare();
        // The file is opened in the background: frames go on until it is (the clock is only an upper bound).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!player.IsPrepared && clock.Elapsed.TotalSeconds < 10)
        {
            // Stepping lets the player notice the finished background work; the short sleep gives
            // that work time to run.
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(player.IsPrepared, "not prepared");
        return (player, video);
    }

    [Fact]
    public void The_sound_track_starts_pauses_resumes_and_starts_over_with_the_picture()
    {
        using var box = new Sandbox();
        using var host = new HeadlessHost();
        using var output = new RecordingAudioOutput();
        var (player, _) = Prepared(host, sound: true);
        // Held in a local because player.Sound becomes null after Stop, while the source itself is
        // still checked.
        var sound = player.Sound;
        Assert.NotNull(sound);
        Assert.Same(sound, player.GetComponent<AudioSource>());
        Assert.False(sound.IsPlaying, "nothing sounds before the picture plays");

        player.Play();
        host.Step(30);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0.5f, sound.Volume);
        // Exactly one start, from position 0: a second one would mean that the track was restarted
        // during playback.
        Assert.True(output.Calls.Count(c => c.StartsWith("start ", StringComparison.Ordinal) && c.Contains("clip.mp4 (sound) at 0", StringComparison.Ordinal)) == 1, string.Join(" | ", output.Calls));
        // The track keeps the picture's time.
        Assert.InRange(sound.Time, player.Time - 0.05, player.Time + 0.05);

        player.Pause();
        // Read right after pausing, so that any drift during the next 30 steps would show.
        var pausedAt = sound.Time;
        host.Step(30);
        Assert.True(sound.IsPaused);
        Assert.Equal(pausedAt, sound.Time);
        Assert.Contains(output.Calls, c => c.StartsWith("pause ", StringComparison.Ordinal));

        player.Play();
        host.Step(10);
        Assert.True(sound.IsPlaying);
        // The output must be told to resume, which keeps the position the pause left.
        Assert.Contains(output.Calls, c => c.StartsWith("resume ", StringComparison.Ordinal));

        // No new Play follows: going back to the start must leave the sound running. The 0.05
        // allows a little over one picture frame of 0.04 seconds.
        player.SeekToStart();
        host.Step(1);
        Assert.InRange(sound.Time, 0, 0.05);
        Assert.True(sound.IsPlaying);

        player.Stop();
        Assert.Null(player.Sound);
        Assert.False(sound.IsPlaying);
        Assert.Null(sound.Clip);
    }

    [Fact]
    public void A_video_without_sound_adds_no_audio_source_and_the_picture_plays_to_its_end()
    {
        using var box = new Sandbox();
        using var host = new HeadlessHost();
        using var output = new RecordingAudioOutput();
        var (player, video) = Prepared(host, sound: false);
        var ended = false;
        player.loopPointReached += _ => ended = true;

        player.Play();
        // Stops as soon as the end is reported; the limit of 360 steps keeps a video that never
        // ends from hanging the test.
        Assert.True(host.StepUntil(() => ended, 60 * 6), "the video did not end");

        Assert.Null(player.Sound);
        Assert.Null(player.GetComponent<AudioSource>());
        Assert.DoesNotContain(output.Calls, c => c.StartsWith("start ", StringComparison.Ordinal));
        Assert.Equal(0, video.ReadersOpened);
    }
}

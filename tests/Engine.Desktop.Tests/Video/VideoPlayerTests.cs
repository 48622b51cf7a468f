/*
 * Drives VideoPlayer frame by frame through a sandbox host, with ffmpeg decoding small generated
 * clips, and checks its state, its clock and the colour of its texture. Player registers the
 * decoder and builds the component; StepUntil steps the host until a condition holds, for work
 * whose duration is unknown, while Play steps a fixed number of frames so that the video time can
 * be predicted.
 */
using System.Diagnostics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop.Video;
using Fablet.Engine.Rendering;
using Fablet.Engine.Video;

namespace Fablet.Engine.Desktop.Tests.Video;

/// <summary>Video playback through ffmpeg into a texture, driven by the headless host.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host and
    /// folder, disposed after it.
    /// </summary>
    private readonly Sandbox _box = new(host: true);

    public void Dispose() => _box.Dispose();

    private static VideoPlayer Player(string path)
    {
        VideoDecoders.Use(FfmpegVideoDecoder.Open);
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.url = path;
        return player;
    }

    private void StepUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            _box.Host.Step();
            Thread.Sleep(2);
        }
        // The condition is evaluated again here, so one met by the very last step still passes; it
        // must therefore have no side effects.
        Assert.True(done(), "not reached in time");
    }

    // Steps frames in real time, so the decoder keeps pace as it would in the window.
    private void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _box.Host.Step();
            Thread.Sleep(16);
        }
    }

    private static void AssertColour(Texture2D texture, byte r, byte b)
    {
        // The centre pixel stands for the whole frame, since each is one flat colour; the margin
        // of 20 absorbs the loss from MPEG-4 and YUV conversion.
        var c = texture.GetPixel32(texture.Width / 2, texture.Height / 2);
        Assert.InRange(c.R, r - 20, r + 20);
        Assert.InRange(c.B, b - 20, b + 20);
    }

    [FfmpegFact]
    public void A_video_prepares_plays_pauses_goes_back_to_its_first_frame_and_stops()
    {
        var player = Player(TestVideos.RedThenBlue(_box.Folder));
        var prepared = 0;
        player.prepareCompleted += _ => prepared++;
        Assert.Equal(0, player.Length);
        player.Prepare();
        StepUntil(() => player.IsPrepared);
        Assert.Equal(1, prepared);
        Assert.InRange(player.Length, 1.9, 2.1);
        Assert.Equal((64, 48), (player.Texture!.Width, player.Texture.Height));
        StepUntil(() => player.Frame == 0); // the first frame shows before playing
        AssertColour(player.Texture, 255, 0);
        Assert.Equal(0, player.Time);

        player.Play();
        Play(30); // half a second at 60 frames a second
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Time, 0.45, 0.55);
        // Half a second at 30 frames a second is about frame 15; the lower bound leaves room for a
        // decoder running a little behind.
        Assert.InRange(player.Frame, 10, 16);
        AssertColour(player.Texture, 255, 0);

        // Ninety steps in all bring the video to about 1.5 s, well inside the blue second.
        Play(60);
        AssertColour(player.Texture, 0, 255);
        player.Pause();
        var (time, frame) = (player.Time, player.Frame);
        Play(10);
        Assert.Equal((time, frame), (player.Time, player.Frame));

        player.SeekToStart();
        // The rewound frame may take some steps to arrive, so the test waits for it before looking
        // at the texture.
        StepUntil(() => player.Frame == 0);
        Assert.Equal(0, player.Time);
        AssertColour(player.Texture, 255, 0);

        player.Stop();
        Assert.False(player.IsPrepared);
        Assert.Equal(0, player.Length);
    }

    [FfmpegFact]
    public void Playing_to_the_end_stops_and_reports_it()
    {
        var player = Player(TestVideos.RedThenBlue(_box.Folder));
        var ended = 0;
        player.loopPointReached += _ => ended++;
        player.Play(); // prepares first
        StepUntil(() => player.IsPlaying);
        StepUntil(() => ended == 1, 15);
        Assert.False(player.IsPlaying);
        // Two seconds at 30 frames a second make 60 frames; late ones may be dropped instead of
        // shown, so only the sum is predictable.
        Assert.InRange(player.ShownFrames + player.DroppedFrames, 58, 61);
    }

    [FfmpegFact]
    public void A_file_that_is_not_a_video_fails_its_prepare_instead_of_waiting()
    {
        var path = Path.Combine(_box.Folder, "video0.mp4");
        // The file exists and has a video's extension, so the failure has to come from its
        // content.
        File.WriteAllText(path, "<html>not a video</html>");
        var player = Player(path);
        string? why = null;
        player.errorReceived += (_, e) => why = e;
        player.Play();
        StepUntil(() => why is not null);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPreparing);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Without_a_decoder_preparing_fails_at_once()
    {
        // Built without the Player helper, which would register ffmpeg. No host step follows
        // Prepare, so the error must be set within the call itself.
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.url = "missing.mp4";
        player.Prepare();
        Assert.Equal("no video decoder is available", player.Error);
        Assert.False(player.IsPreparing);
    }
}

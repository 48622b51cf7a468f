using Fablet.Engine.Desktop.Video;

namespace Fablet.Engine.Desktop.Tests.Video;

/// <summary>A video's sound track decoded by ffmpeg into samples for the sound output: the tone that is in the file, from where it is asked, to its end.</summary>
public sealed class VideoSoundTrackTests : IDisposable
{
    private readonly Sandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>The left channel of up to <paramref name="frames"/> frames, or to the track's end.</summary>
    private static float[] ReadLeft(FfmpegAudioReader reader, int frames)
    {
        var left = new List<float>();
        var block = new float[1024 * reader.Channels];
        while (left.Count < frames)
        {
            var got = reader.Read(block);
            if (got == 0) break;
            for (var i = 0; i < got; i++) left.Add(block[i * reader.Channels]);
        }
        return left.ToArray();
    }

    /// <summary>The file's track read as it is: waiting for each sample rather than standing in silence.</summary>
    private static FfmpegAudioReader Track(string path) => new(path, 2, 2, 44100, standInSilence: false);

    /// <summary>Upward zero crossings a second, over the part of <paramref name="samples"/> that sounds.</summary>
    private static double Pitch(float[] samples, int frequency)
    {
        var sounding = samples.SkipWhile(s => Math.Abs(s) < 0.01f).ToArray();
        var crossings = 0;
        for (var i = 1; i < sounding.Length; i++)
            if (sounding[i - 1] < 0 && sounding[i] >= 0) crossings++;
        return crossings * (double)frequency / Math.Max(1, sounding.Length);
    }

    [FfmpegFact]
    public void The_track_comes_out_as_the_tone_in_the_file_and_the_decoder_says_it_has_one()
    {
        var path = TestVideos.WithTone(_box.Folder, 440, 2);
        using var decoder = FfmpegVideoDecoder.Open(path);
        Assert.Equal(2, decoder.AudioChannels);
        Assert.Equal(44100, decoder.AudioFrequency);
        using (var given = decoder.OpenAudio()) Assert.IsType<FfmpegAudioReader>(given);
        using var reader = Track(path);
        Assert.Equal(44100, reader.Frequency);
        Assert.InRange(reader.TotalFrames, 44100 * 19 / 10, 44100 * 21 / 10);

        var samples = ReadLeft(reader, 44100);

        var loud = samples.Max(Math.Abs);
        Assert.True(loud > 0.05f, $"the track is silent (peak {loud})");
        Assert.InRange(Pitch(samples, 44100), 400, 480);
    }

    [FfmpegFact]
    public void A_seek_goes_on_from_there_and_the_end_of_the_track_reads_nothing()
    {
        var path = TestVideos.WithTone(_box.Folder, 440, 2);
        using var reader = Track(path);

        reader.Seek(44100 * 3 / 2);
        Assert.Equal(44100 * 3 / 2, reader.Position);
        var rest = ReadLeft(reader, 44100 * 2);

        // Half a second was left: not the whole track again.
        Assert.InRange(rest.Length, 44100 * 2 / 5, 44100 * 3 / 5);
        Assert.Equal(0, reader.Read(new float[256]));
        Assert.InRange(Pitch(rest, 44100), 380, 500);
    }

    [FfmpegFact]
    public void A_video_without_sound_has_no_track()
    {
        var path = TestVideos.RedThenBlue(_box.Folder);
        using var decoder = FfmpegVideoDecoder.Open(path);
        Assert.Equal(0, decoder.AudioChannels);
        Assert.Null(decoder.OpenAudio());
    }
}

/*
 * Covers how sound files and in-code samples become audio clips. File tests write bytes into a
 * sandbox's own content folder, load them by name without the extension, and compare the clip's
 * format, length and samples. Damaged files must still give a clip, silent and of zero length,
 * with one reported error. Long files are read through a reader instead of GetData, so the
 * streaming test checks seeking and partial reads.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Three frames of interleaved left and right samples. The values are exact binary fractions,
    /// so the floating-point formats can be held to a tolerance of zero.
    /// </summary>
    private static readonly float[] Stereo = [0.5f, -0.25f, 0f, 0.75f, -1f, 0.125f];

    /// <summary>
    /// The tolerance follows the precision of the stored format: 8-bit samples have steps of 1/128,
    /// so 1/64 allows an error of two steps.
    /// </summary>
    [Theory]
    [InlineData(8, false, false, 1 / 64f)]
    [InlineData(16, false, false, 1e-4f)]
    [InlineData(24, false, false, 1e-6f)]
    [InlineData(32, false, false, 1e-6f)]
    [InlineData(32, true, false, 0f)]
    [InlineData(64, true, false, 0f)]
    [InlineData(16, false, true, 1e-4f)]
    [InlineData(32, true, true, 0f)]
    public void Wav_files_of_every_sample_format_load_with_their_samples(int bits, bool isFloat, bool extensible, float tolerance)
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("sounds/s.wav", WavBytes.Make(2, 22050, bits, isFloat, Stereo, extensible));
        var clip = Resources.Load<AudioClip>("sounds/s")!;
        // Samples counts frames, not single values: six values over two channels give 3.
        Assert.Equal((2, 22050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(3f / 22050f, clip.Length, 6);
        Assert.False(clip.IsStreaming);
        var data = new float[6];
        Assert.True(clip.GetData(data, 0));
        for (var i = 0; i < data.Length; i++) Assert.InRange(data[i], Stereo[i] - tolerance - 1e-7f, Stereo[i] + tolerance + 1e-7f);
    }

    [Fact]
    public void An_ogg_file_loads_with_its_length()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("sounds/tones.ogg", OggFixture.Bytes);
        var clip = Resources.Load<AudioClip>("sounds/tones")!;
        Assert.Equal((2, 8000), (clip.Channels, clip.Frequency));
        // About 1600 frames at 8000 Hz make 0.2 s; the ranges leave ten frames' slack either way.
        Assert.InRange(clip.Samples, 1590, 1610);
        Assert.InRange(clip.Length, 0.198f, 0.202f);
        var data = new float[clip.Samples * 2];
        Assert.True(clip.GetData(data, 0));
        Assert.True(data.Max() > 0.3f); // a tone, not silence
    }

    /// <summary>
    /// Each row gives a file name, its bytes and a fragment the error must contain. The short.wav
    /// row, for instance, declares 4000 bytes of data but carries 8.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "garbage.wav", "this is not a sound"u8.ToArray(), "not a RIFF/WAVE file" },
        { "short.wav", WavBytes.Wrap(1, 8000, 16, 1, new byte[8], declaredDataSize: 4000), "cut short" },
        { "twelve.wav", WavBytes.Wrap(1, 8000, 12, 1, new byte[8]), "12-bit" },
        { "six.wav", WavBytes.Wrap(6, 8000, 16, 1, new byte[24]), "6 channels" },
        { "adpcm.wav", WavBytes.Wrap(1, 8000, 4, 2, new byte[8]), "sample format 2" },
        { "broken.ogg", [.. OggFixture.Bytes.Take(60)], "damaged sound" },
        { "noise.ogg", [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))], "damaged sound" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_once_and_plays_as_silence_of_length_zero(string file, byte[] bytes, string reason)
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("sounds/" + file, bytes);
        var name = "sounds/" + Path.GetFileNameWithoutExtension(file);
        // Loading twice inside the collector shows that the second request returns a clip without
        // reporting the damage again.
        var errors = ContentErrors.Collect(() =>
        {
            Assert.NotNull(Resources.Load<AudioClip>(name));
            Assert.NotNull(Resources.Load<AudioClip>(name));
        });
        Assert.Single(errors);
        Assert.Contains(reason, errors[0]);
        Assert.Contains("sounds/" + file, errors[0]);
        var clip = Resources.Load<AudioClip>(name)!;
        Assert.Equal(0f, clip.Length);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        // Neither way of playing may leave a voice behind for a clip of zero length, at once or
        // after some frames.
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
        host.Step(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_long_sound_streams_from_its_file_with_the_same_samples()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        // 31,000 samples at 1000 Hz last 31 s, which is long enough to stream here. The values are
        // whole multiples of 1/128, so they survive 8-bit storage exactly and can be compared
        // without a tolerance.
        var samples = Enumerable.Range(0, 31 * 1000).Select(i => (i % 200 - 100) / 128f).ToArray();
        content.Write("music/long.wav", WavBytes.Make(1, 1000, 8, false, samples));
        var clip = Resources.Load<AudioClip>("music/long")!;
        Assert.True(clip.IsStreaming);
        Assert.Equal(31f, clip.Length);
        // A streaming clip does not hand out its samples through GetData, which returns false;
        // they are read through OpenReader.
        Assert.False(clip.GetData(new float[4], 0));
        using var reader = clip.OpenReader();
        reader.Seek(1000);
        var buffer = new float[300];
        Assert.Equal(300, reader.Read(buffer));
        Assert.Equal(samples[1000..1300], buffer);
        // Ten samples before the end, a read into a buffer of 300 returns 10, and the next returns
        // 0 to mark the end.
        reader.Seek(samples.Length - 10);
        Assert.Equal(10, reader.Read(buffer));
        Assert.Equal(0, reader.Read(buffer));
    }

    [Fact]
    public void A_clip_made_in_code_holds_its_samples()
    {
        var clip = AudioClip.Create("beep", 4, 1, 8000, [0.1f, 0.2f, 0.3f, 0.4f]);
        Assert.Equal(0.0005f, clip.Length);
        // The second argument is an offset in samples, so only the third value changes and its
        // neighbours stay.
        Assert.True(clip.SetData([0.9f], 2));
        var data = new float[4];
        clip.GetData(data, 0);
        Assert.Equal([0.1f, 0.2f, 0.9f, 0.4f], data);
        using var reader = clip.OpenReader();
        Assert.Equal(4, reader.Read(new float[10]));
    }
}

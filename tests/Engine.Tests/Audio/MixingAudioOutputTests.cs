/*
 * Checks the samples MixingAudioOutput produces, with the tests taking the place of the sound
 * device by calling Render. A test starts a voice on a clip with known samples, pulls interleaved
 * stereo frames and compares the left channel with the clip, or with a bound worked out from it.
 * The stream and fade-out tests pull from a second thread, the others from their own. A clip moves
 * on only as frames are rendered, so lengths are counted in frames.
 */
using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

public class MixingAudioOutputTests
{
    private const int Rate = 8000;

    /// <summary>A mono clip of a 500 Hz sine at half scale that never passes through zero at its ends.</summary>
    private static AudioClip Tone(int frames = 800, float phase = 0.7f)
    {
        var data = new float[frames];
        // The phase keeps both ends loud: with 0.7 and 800 frames (50 whole cycles of 16 frames)
        // the first sample is about 0.32 and the last about 0.15, so a lost end frame shows up.
        for (var i = 0; i < frames; i++) data[i] = 0.5f * MathF.Sin(phase + 2 * MathF.PI * 500 * i / Rate);
        return AudioClip.Create("tone", frames, 1, Rate, data);
    }

    /// <summary>
    /// Pulls the mix in blocks, as a device does, and joins them; the last block is cut to what is
    /// left, so 100 frames come as 64 and then 36.
    /// </summary>
    private static float[] Render(MixingAudioOutput mix, int frames, int block = 64)
    {
        var all = new float[frames * 2];
        for (var at = 0; at < frames; at += block)
            mix.Render(all.AsSpan(at * 2, Math.Min(block, frames - at) * 2));
        return all;
    }

    private static float Left(float[] stereo, int frame) => stereo[frame * 2];

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(1.37f)]
    public void A_one_shot_is_playing_until_its_last_frame_has_been_handed_to_the_device(float pitch)
    {
        var clip = Tone();
        var mix = new MixingAudioOutput(Rate);
        var voice = mix.Start(clip, 0, 1f, pitch, loop: false);
        var heard = (int)Math.Ceiling((clip.Samples - 1) / pitch); // frames mixed before the source runs out
        var mixed = 0;
        var buffer = new float[2];
        // One stereo frame is rendered per turn, so the count tells at which frame the voice ends:
        // 799 at pitch 1, 1598 at 0.5 and 584 at 1.37, with up to two more allowed. The limit of
        // ten clip lengths makes a voice that never ends fail instead of hang.
        while (mix.IsPlaying(voice) && mixed < 10 * clip.Samples)
        {
            mix.Render(buffer);
            mixed++;
        }
        Assert.InRange(mixed, heard, heard + 2);
        Assert.NotEqual(0f, clip.Data![^1]); // the clip ends loud: cutting it early would be heard
    }

    [Fact]
    public void Every_frame_of_a_clip_reaches_the_device_at_pitch_one()
    {
        var clip = Tone();
        var mix = new MixingAudioOutput(Rate);
        mix.Start(clip, 0, 1f, 1f, loop: false);
        var output = Render(mix, clip.Samples + 64);
        for (var i = 0; i < clip.Samples; i++) Assert.Equal(clip.Data![i], Left(output, i), 6);
        for (var i = clip.Samples; i < clip.Samples + 64; i++) Assert.Equal(0f, Left(output, i));
    }

    [Fact]
    public void A_play_after_a_stopped_one_starts_from_a_clean_state_with_no_sample_left_over()
    {
        var clip = Tone();
        var mix = new MixingAudioOutput(Rate);
        var first = mix.Start(clip, 0, 1f, 0.83f, loop: false);
        Render(mix, 300); // stopped half way, while loud
        mix.Stop(first);
        Render(mix, 200);
        mix.Update();
        mix.Start(clip, 0, 1f, 0.83f, loop: false);
        var again = Render(mix, 4);
        Assert.Equal(clip.Data![0], Left(again, 0), 6);
        // At pitch 0.83 the second frame falls between the first two samples, so it is their
        // linear blend; a read position or sample left from the stopped voice would change it.
        Assert.Equal(clip.Data[0] + (clip.Data[1] - clip.Data[0]) * 0.83f, Left(again, 1), 5);
    }

    [Fact]
    public void A_stop_fades_out_over_a_few_milliseconds_instead_of_cutting()
    {
        var clip = Tone(4000);
        var mix = new MixingAudioOutput(Rate);
        var voice = mix.Start(clip, 0, 1f, 1f, loop: false);
        Render(mix, 100);
        mix.Stop(voice);
        var tail = Render(mix, 200);
        var ramp = (int)(MixingAudioOutput.RampSeconds * Rate);
        // The bound falls in a straight line from the tone's peak of 0.5 to zero, so it is 0.25
        // half way through the ramp, plus a little for rounding.
        for (var i = 0; i < ramp; i++)
            Assert.True(Math.Abs(Left(tail, i)) <= 0.5f * (1f - (float)i / ramp) + 1e-4f, $"frame {i}: {Left(tail, i)}");
        for (var i = ramp + 1; i < 200; i++) Assert.Equal(0f, Left(tail, i));
        Assert.False(mix.IsPlaying(voice));
    }

    [Fact]
    public void A_stream_is_read_by_the_device_alone_and_loops_without_a_gap()
    {
        var data = new float[1600 * 2];
        // The left sine makes four whole cycles in 1600 frames, so its end meets its start; the
        // right channel is constant, so swapped channels would show.
        for (var i = 0; i < 1600; i++) (data[2 * i], data[2 * i + 1]) = (0.4f * MathF.Sin(2 * MathF.PI * 4 * i / 1600), 0.1f);
        var clip = AudioClip.Streamed("stream", 1600, 2, Rate, () => new MemorySampleReader(data, 2, Rate));
        var mix = new MixingAudioOutput(clip.Frequency);
        var voice = mix.Start(clip, 0, 1f, 1f, loop: true);
        // No Update on the main thread at all: three whole loops are pulled from another thread.
        var frames = clip.Samples * 3 + 100;
        var output = new float[frames * 2];
        var device = new Thread(() =>
        {
            for (var at = 0; at < frames; at += 256) mix.Render(output.AsSpan(at * 2, Math.Min(256, frames - at) * 2));
        });
        device.Start();
        device.Join();
        Assert.True(mix.IsPlaying(voice));
        // A second reader of the same clip gives the expected samples. Read returns frames, not
        // floats, hence the channel count in the offset, and zero ends the loop.
        using var reader = clip.OpenReader();
        var once = new float[clip.Samples * clip.Channels];
        var read = 0;
        while (read < clip.Samples && reader.Read(once.AsSpan(read * clip.Channels)) is var n and > 0) read += n;
        Assert.Equal(clip.Samples, read);
        for (var loop = 0; loop < 3; loop++)
            for (var i = 0; i < clip.Samples; i++)
            {
                var at = loop * clip.Samples + i;
                Assert.Equal(once[i * clip.Channels], output[at * 2], 5);
            }
    }

    [Fact]
    public void Fade_out_brings_the_whole_mix_down_smoothly_and_says_when_the_device_has_it()
    {
        var clip = Tone(8000);
        var mix = new MixingAudioOutput(Rate);
        mix.Start(clip, 0, 1f, 1f, loop: true);
        Render(mix, 100);
        var rendered = new List<float>();
        var device = new Thread(() =>
        {
            var block = new float[64];
            for (var i = 0; i < 100; i++)
            {
                mix.Render(block);
                lock (rendered) rendered.AddRange(block);
                Thread.Sleep(1);
            }
        });
        device.Start();
        // The other thread must still be rendering at this point, as the fade is carried by the
        // blocks it pulls; its 100 blocks hold 3200 frames, against 80 for the fade.
        Assert.True(mix.FadeOut(0.01, TimeSpan.FromSeconds(5)));
        device.Join();
        var left = rendered.Where((_, i) => i % 2 == 0).ToArray();
        var fadeFrames = (int)(0.01 * Rate);
        var silentFrom = Array.FindLastIndex(left, x => x != 0f) + 1;
        Assert.InRange(silentFrom, 1, left.Length - 1);
        var largestStep = 0f;
        for (var i = 1; i < silentFrom + 1 && i < left.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(left[i] - left[i - 1]));
        // A 500 Hz tone at 8 kHz moves at most 0.5 × 2π × 500 / 8000 ≈ 0.2 per frame; a cut would jump further only at its peak, a fade never.
        Assert.True(largestStep < 0.2f, $"largest step {largestStep}");
        // The fade may begin with the first block and leave no frames before it, so an empty range
        // counts as silence; the limit below is then still 0.05.
        var loudBefore = left.Take(Math.Max(silentFrom - fadeFrames, 0)).DefaultIfEmpty(0f).Max(Math.Abs);
        var nearEnd = left.Skip(Math.Max(silentFrom - 4, 0)).Take(4).Max(Math.Abs);
        Assert.True(nearEnd < 0.1f * Math.Max(loudBefore, 0.5f), $"the last frames before silence reach {nearEnd}");
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var clip = Tone(8000);
        var mix = new MixingAudioOutput(Rate);
        mix.Start(clip, 0, 0.5f, 1.2f, loop: true);
        mix.Start(clip, 0, 0.5f, 0.8f, loop: false);
        var block = new float[512];
        // This first call keeps one-time costs out of the measurement. The 100 blocks after it
        // cover 25,600 frames, enough for the looping voice to wrap and for the other to end, at
        // about 10,000 frames, so both cases are measured.
        mix.Render(block);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) mix.Render(block);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

/// <summary>The mix feeding a device's ring from a mixer thread: the lead, new voices at the device's next read, ends.</summary>
public class RingFeedTests
{
    private const int Rate = 8000;
    private const int Lead = 400;        // 50 ms
    private const int Block = 20;        // 2.5 ms
    private const int DeviceBlock = 80;  // the device reads 10 ms at a time

    /// <summary>A mono tone at half scale that never passes through zero at its ends.</summary>
    private static AudioClip Tone(int frames = 800, float phase = 0.7f)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = 0.5f * MathF.Sin(phase + 2 * MathF.PI * 500 * i / Rate);
        return AudioClip.Create("tone", frames, 1, Rate, data);
    }

    private static (MixingAudioOutput Mix, FakeSoundRing Ring) Make(string? trace = null)
    {
        var ring = new FakeSoundRing(2048);
        return (new MixingAudioOutput(Rate, trace, ring), ring);
    }

    private static void Feed(MixingAudioOutput mix) => mix.Feed(Lead, new float[Block * 2]);

    [Fact]
    public void A_mixer_held_for_three_frames_does_not_starve_the_device_it_plays_from_the_lead()
    {
        var clip = Tone(8000);
        var (mix, ring) = Make();
        mix.Start(clip, 0, 1f, 1f, loop: true);
        Feed(mix);
        Assert.Equal(Lead, ring.WritePosition - ring.ReadPosition);
        // The mixer thread is held (a collection, a busy machine) for 50 ms, three frames at 60 a second: no turn at all.
        var heard = new List<float>();
        for (var read = 0; read < Lead; read += DeviceBlock) heard.AddRange(ring.DeviceRead(DeviceBlock));
        Assert.Equal(0, ring.Silence);
        for (var i = 0; i < Lead; i++) Assert.Equal(clip.Data![i], heard[i * 2], 6);
        // The lead is all there was: one more read with no turn runs dry.
        ring.DeviceRead(DeviceBlock);
        Assert.Equal(DeviceBlock, ring.Silence);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(130)]
    public void A_voice_started_after_the_lead_was_written_is_heard_at_the_devices_next_read_not_after_the_lead(int alreadyRead)
    {
        var clip = Tone();
        var (mix, ring) = Make();
        Feed(mix);
        if (alreadyRead > 0) ring.DeviceRead(alreadyRead);
        mix.Start(clip, 0, 1f, 1f, loop: false);
        Feed(mix);
        var next = ring.DeviceRead(DeviceBlock);
        for (var i = 0; i < DeviceBlock; i++) Assert.Equal(clip.Data![i], next[i * 2], 6);
        // The rest follows on from there, across into the frames written after the addition.
        Feed(mix);
        var rest = ring.DeviceRead((int)(ring.WritePosition - ring.ReadPosition));
        Assert.True(rest.Length / 2 > Lead - Block - DeviceBlock);
        for (var i = 0; i < rest.Length / 2; i++) Assert.True(Math.Abs(clip.Data![DeviceBlock + i] - rest[i * 2]) < 1e-6, $"frame {DeviceBlock + i}: {rest[i * 2]} for {clip.Data[DeviceBlock + i]}");
    }

    [Fact]
    public void A_device_read_racing_the_addition_delays_the_voice_to_the_new_read_whole_never_half_started()
    {
        var clip = Tone();
        var (mix, ring) = Make();
        Feed(mix);
        float[]? raced = null;
        ring.DuringNextAdd = () => raced = ring.DeviceRead(DeviceBlock);
        mix.Start(clip, 0, 1f, 1f, loop: false);
        Feed(mix);
        Assert.Equal(1, ring.RefusedAdds);
        Assert.All(raced!, x => Assert.Equal(0f, x)); // the device got nothing of it while it was being added
        var next = ring.DeviceRead(DeviceBlock);
        for (var i = 0; i < DeviceBlock; i++) Assert.Equal(clip.Data![i], next[i * 2], 6);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(1.37f)]
    public void A_voice_is_playing_until_the_device_has_taken_its_last_frame_not_when_it_was_written(float pitch)
    {
        var clip = Tone(100);
        var (mix, ring) = Make();
        var voice = mix.Start(clip, 0, 1f, pitch, loop: false);
        Feed(mix);
        var heard = (int)Math.Ceiling((clip.Samples - 1) / pitch); // frames mixed before the source runs out
        Assert.True(heard < Lead); // all of it is written ahead at once
        var taken = 0;
        while (mix.IsPlaying(voice) && taken < Lead)
        {
            ring.DeviceRead(5);
            taken += 5;
        }
        Assert.InRange(taken, heard, heard + 5);
    }

    [Fact]
    public void A_stop_before_the_mixer_thread_added_the_voice_leaves_nothing_in_the_ring()
    {
        var clip = Tone();
        var (mix, ring) = Make();
        Feed(mix);
        var voice = mix.Start(clip, 0, 1f, 1f, loop: false);
        mix.Stop(voice);
        Feed(mix);
        Assert.False(mix.IsPlaying(voice));
        Assert.All(ring.DeviceRead(Lead), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_trace_says_a_voice_was_heard_when_the_device_read_its_first_frame()
    {
        var path = Path.Combine(Path.GetTempPath(), "fablet-ring-trace-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var clip = Tone();
            var (mix, ring) = Make(path);
            Feed(mix);
            ring.DeviceRead(DeviceBlock);
            mix.Start(clip, 0, 1f, 1f, loop: false);
            Feed(mix);
            Feed(mix); // written, not read yet: not heard
            ring.DeviceRead(DeviceBlock);
            var (_, stamp) = ring.LastRead;
            Feed(mix);
            mix.Close();
            var lines = File.ReadAllLines(path);
            var start = lines.Single(l => l.StartsWith("start ", StringComparison.Ordinal)).Split(' ');
            var on = lines.Single(l => l.StartsWith("on ", StringComparison.Ordinal)).Split(' ');
            Assert.Equal(DeviceBlock.ToString(System.Globalization.CultureInfo.InvariantCulture), start[2]);
            Assert.Equal([start[1], start[2], stamp.ToString(System.Globalization.CultureInfo.InvariantCulture)], on[1..4]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_trace_notes_when_the_device_took_a_voice_even_one_stopped_and_let_go_before_that()
    {
        var path = Path.Combine(Path.GetTempPath(), "fablet-ring-trace-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var (mix, ring) = Make(path);
            Feed(mix);
            var voice = mix.Start(Tone(), 0, 1f, 1f, loop: false);
            Feed(mix);
            mix.Stop(voice); // its 5 ms fade is written at the end of the lead and it leaves the mix there
            ring.DeviceRead(Block * 3); // the device takes its first frames while the mixer writes the whole fade
            Feed(mix);
            mix.Update();
            ring.DeviceRead(DeviceBlock);
            Feed(mix);
            mix.Close();
            Assert.Single(File.ReadAllLines(path), l => l.StartsWith(FormattableString.Invariant($"on {voice} "), StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Feeding_allocates_nothing_once_voices_play()
    {
        var clip = Tone(8000);
        var (mix, ring) = Make();
        mix.Start(clip, 0, 0.5f, 1.2f, loop: true);
        mix.Start(clip, 0, 0.5f, 0.8f, loop: false);
        var block = new float[Block * 2];
        var device = new float[DeviceBlock * 2];
        mix.Feed(Lead, block);
        ring.DeviceRead(device);
        mix.Feed(Lead, block);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            ring.DeviceRead(device);
            mix.Feed(Lead, block);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_mixer_thread_fills_the_lead_before_the_device_starts_tops_it_up_on_its_own_and_stops_when_disposed()
    {
        var (mix, ring) = Make();
        using (var thread = new MixerThread(mix, Lead / (double)Rate))
        {
            thread.Start();
            Assert.True(ring.WritePosition >= Lead - Block * 2, "the lead was not there when the thread started");
            ring.DeviceRead(DeviceBlock * 3);
            // A bound for a stuck thread only: any working one refills within milliseconds.
            Assert.True(SpinWait.SpinUntil(() => ring.WritePosition - ring.ReadPosition >= Lead - Block * 2, TimeSpan.FromSeconds(30)), "the thread never topped the ring up");
            Assert.Null(thread.Failure);
        }
        // The thread has ended: what the device takes now is not written again.
        var written = ring.WritePosition;
        ring.DeviceRead(DeviceBlock);
        mix.Feed(0, new float[Block * 2]);
        Assert.Equal(written, ring.WritePosition);
    }
}

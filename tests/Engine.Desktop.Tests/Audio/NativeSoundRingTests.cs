using System.Diagnostics;
using Fablet.Engine.Desktop.Audio;

namespace Fablet.Engine.Desktop.Tests.Audio;

/// <summary>The native ring the sound device reads, driven through the same read function the device calls.</summary>
public sealed class NativeSoundRingTests
{
    private static unsafe float[] DeviceRead(int frames)
    {
        var output = new float[frames * 2];
        var read = (delegate* unmanaged[Cdecl]<void*, uint, void>)NativeSoundRing.DeviceRead;
        fixed (float* p = output) read(p, (uint)frames);
        return output;
    }

    private static float[] Ramp(int frames, float from)
    {
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++) (data[i * 2], data[i * 2 + 1]) = (from + i, -(from + i));
        return data;
    }

    // One ring per process, like the device: every check is in this one test so none runs beside another.
    [LinuxFact]
    public void The_device_reads_what_was_written_gets_silence_past_it_and_an_addition_lands_only_ahead_of_the_device()
    {
        Assert.True(NativeSoundRing.IsAvailable, "libfablet_sound_ring.so was not built beside the engine (is a C compiler installed?)");
        using var ring = NativeSoundRing.Open(1000)!;
        Assert.Equal(1024, ring.Capacity);
        Assert.Equal(300, ring.Write(Ramp(300, 1)));
        Assert.Equal(ring.Capacity - 300, ring.Write(Ramp(2000, 0))); // only what fits
        var before = Stopwatch.GetTimestamp();
        var first = DeviceRead(200);
        Assert.Equal(Ramp(200, 1), first);
        Assert.Equal((200L, ring.Capacity), (ring.ReadPosition, ring.WritePosition));
        var (from, stamp) = ring.LastRead;
        Assert.Equal(0, from);
        Assert.InRange(stamp, before, Stopwatch.GetTimestamp());

        Assert.False(ring.Add(Ramp(10, 0), 150)); // the device has read frame 150 already
        Assert.False(ring.Add(Ramp(10, 0), ring.Capacity - 5)); // not all written yet
        Assert.True(ring.Add(Ramp(100, 1000), 200));
        var added = DeviceRead(100);
        for (var i = 0; i < 100; i++) Assert.Equal((201f + i) + (1000f + i), added[i * 2]);

        // The rest is read, then the ring runs dry: silence, counted.
        var rest = ring.Capacity - 300;
        DeviceRead(rest);
        Assert.Equal(0, ring.Silence);
        var dry = DeviceRead(64);
        Assert.All(dry, x => Assert.Equal(0f, x));
        Assert.Equal(64, ring.Silence);
        Assert.Equal(ring.WritePosition, ring.ReadPosition);
    }
}

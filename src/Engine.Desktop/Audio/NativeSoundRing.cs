using System.Runtime.InteropServices;
using Fablet.Engine.Audio;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// The device's ring in native memory (libfablet_sound_ring, built with the engine): the sound
/// device reads it with <see cref="DeviceRead"/> on its own thread, in C, so no managed code runs
/// there; the mixer thread writes ahead. One ring per process, like the device.
/// </summary>
internal sealed partial class NativeSoundRing : ISoundRing, IDisposable
{
    private const string Lib = "fablet_sound_ring";
    private bool _disposed;

    private NativeSoundRing(int capacity) => Capacity = capacity;

    /// <summary>The ring's read function (raylib's stream callback signature), or zero when the library is missing.</summary>
    public static IntPtr DeviceRead { get; } = FindDeviceRead();

    /// <summary>True when the library is there and the device can read from it.</summary>
    public static bool IsAvailable => DeviceRead != IntPtr.Zero;

    /// <summary>Opens the ring with room for at least <paramref name="frames"/> frames; null when it cannot.</summary>
    public static NativeSoundRing? Open(int frames)
    {
        if (!IsAvailable || Native.Open((uint)Math.Max(frames, 1)) != 0) return null;
        return new NativeSoundRing((int)Native.Capacity());
    }

    public int Capacity { get; }

    public long ReadPosition => (long)Native.ReadPosition();

    public long WritePosition => (long)Native.WritePosition();

    public long Silence => (long)Native.Silence();

    public unsafe (long From, long Stamp) LastRead
    {
        get
        {
            ulong from;
            long stamp;
            uint reads;
            Native.LastRead(&from, &stamp, &reads);
            return ((long)from, StampToTicks(stamp));
        }
    }

    /// <summary>How the device has read so far: its reads, the most frames one took, the longest time between two (seconds).</summary>
    public unsafe (int Reads, int MostFrames, double LongestGapSeconds) ReadStats
    {
        get
        {
            uint reads, most;
            long gap;
            Native.ReadStats(&reads, &most, &gap);
            return ((int)reads, (int)most, gap / 1e9);
        }
    }

    public unsafe int Write(ReadOnlySpan<float> interleaved)
    {
        fixed (float* p = interleaved) return (int)Native.Write(p, (uint)(interleaved.Length / 2));
    }

    public unsafe bool Add(ReadOnlySpan<float> interleaved, long from)
    {
        fixed (float* p = interleaved) return Native.Add(p, (uint)(interleaved.Length / 2), (ulong)from) == 1;
    }

    /// <summary>Frees the native memory; the device reads silence from then on.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Native.Close();
    }

    /// <summary>The ring stamps reads with the monotonic clock in nanoseconds, which is the stopwatch's own clock on Linux.</summary>
    private static long StampToTicks(long nanoseconds) =>
        System.Diagnostics.Stopwatch.Frequency == 1_000_000_000 ? nanoseconds : (long)(nanoseconds / 1e9 * System.Diagnostics.Stopwatch.Frequency);

    private static IntPtr FindDeviceRead()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        var path = Path.Combine(AppContext.BaseDirectory, "lib" + Lib + ".so");
        if (!File.Exists(path) || !NativeLibrary.TryLoad(path, out var handle)) return IntPtr.Zero;
        return NativeLibrary.TryGetExport(handle, "sound_ring_device_read", out var read) ? read : IntPtr.Zero;
    }

    private static unsafe partial class Native
    {
        [LibraryImport(Lib, EntryPoint = "sound_ring_open")]
        public static partial int Open(uint frames);

        [LibraryImport(Lib, EntryPoint = "sound_ring_close")]
        public static partial void Close();

        [LibraryImport(Lib, EntryPoint = "sound_ring_capacity")]
        public static partial uint Capacity();

        [LibraryImport(Lib, EntryPoint = "sound_ring_read_position")]
        public static partial ulong ReadPosition();

        [LibraryImport(Lib, EntryPoint = "sound_ring_write_position")]
        public static partial ulong WritePosition();

        [LibraryImport(Lib, EntryPoint = "sound_ring_silence")]
        public static partial ulong Silence();

        [LibraryImport(Lib, EntryPoint = "sound_ring_last_read")]
        public static partial void LastRead(ulong* from, long* stamp, uint* reads);

        [LibraryImport(Lib, EntryPoint = "sound_ring_read_stats")]
        public static partial void ReadStats(uint* reads, uint* mostFrames, long* longestGap);

        [LibraryImport(Lib, EntryPoint = "sound_ring_write")]
        public static partial uint Write(float* src, uint frames);

        [LibraryImport(Lib, EntryPoint = "sound_ring_add")]
        public static partial int Add(float* src, uint frames, ulong from);
    }
}

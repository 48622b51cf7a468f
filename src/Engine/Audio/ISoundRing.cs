namespace Fablet.Engine.Audio;

/// <summary>
/// The frames a sound device reads on its own: stereo frames written ahead by a mixer thread,
/// taken by the device at its pace. Positions count frames since the ring opened. A voice that
/// has just started can be added into frames already written but not read yet, so it is heard
/// at the device's next read however far ahead the mixer writes.
/// </summary>
public interface ISoundRing
{
    /// <summary>Frames the ring holds at most.</summary>
    int Capacity { get; }

    /// <summary>Frames the device has taken so far.</summary>
    long ReadPosition { get; }

    /// <summary>Frames written so far.</summary>
    long WritePosition { get; }

    /// <summary>Frames of silence the device played because the ring had run dry.</summary>
    long Silence { get; }

    /// <summary>The device's last read: its first frame and its time (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    (long From, long Stamp) LastRead { get; }

    /// <summary>Appends interleaved stereo frames; the number that fitted.</summary>
    int Write(ReadOnlySpan<float> interleaved);

    /// <summary>
    /// Adds interleaved stereo frames into the written ones from frame <paramref name="from"/> on,
    /// all or nothing: false when the device has already read past <paramref name="from"/> or the
    /// frames are not all written.
    /// </summary>
    bool Add(ReadOnlySpan<float> interleaved, long from);
}

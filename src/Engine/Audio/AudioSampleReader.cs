namespace Fablet.Engine.Audio;

/// <summary>
/// Reads the samples of a clip in order, as interleaved floats in [-1, 1]. Each playing voice
/// of a streamed clip has its own reader; sound outputs use them to feed their streams.
/// </summary>
public abstract class AudioSampleReader : IDisposable
{
    public abstract int Channels { get; }
    public abstract int Frequency { get; }

    /// <summary>Frames (one sample per channel) in the whole clip.</summary>
    public abstract long TotalFrames { get; }

    /// <summary>The next frame <see cref="Read"/> gives.</summary>
    public abstract long Position { get; }

    /// <summary>Fills <paramref name="interleaved"/> with whole frames; returns the frames read (0 at the end).</summary>
    public abstract int Read(Span<float> interleaved);

    public abstract void Seek(long frame);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}

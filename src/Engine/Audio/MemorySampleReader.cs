/*
 * Copies frames out of the array it was given, using one cursor, counted in frames, that reads
 * advance and seeks move.
 */
namespace Fablet.Engine.Audio;

/// <summary>Reads a clip whose samples are held in memory.</summary>
internal sealed class MemorySampleReader(float[] data, int channels, int frequency) : AudioSampleReader
{
    private long _position;

    public override int Channels => channels;
    public override int Frequency => frequency;
    public override long TotalFrames => data.Length / channels;
    public override long Position => _position;

    public override int Read(Span<float> interleaved)
    {
        // Whole frames only: a 5-float stereo span gets at most 2 frames, its last float left
        // untouched.
        var frames = (int)Math.Min(interleaved.Length / channels, TotalFrames - _position);
        if (frames <= 0) return 0;
        data.AsSpan((int)(_position * channels), frames * channels).CopyTo(interleaved);
        _position += frames;
        return frames;
    }

    /// <summary>
    /// A seek past the end lands on TotalFrames, so the next read returns 0.
    /// </summary>
    public override void Seek(long frame) => _position = Math.Clamp(frame, 0, TotalFrames);
}

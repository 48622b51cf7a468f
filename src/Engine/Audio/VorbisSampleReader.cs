/*
 * Streams a Vorbis file through NVorbis, decoding only as much as each Read asks for. Callers
 * count in frames (one sample per channel) while the decoder fills single floats, so Read converts
 * between the two.
 */
using NVorbis;

namespace Fablet.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis file as it plays.</summary>
internal sealed class VorbisSampleReader : AudioSampleReader
{
    private readonly VorbisReader _reader;
    private readonly long _frames;

    public VorbisSampleReader(string path, long frames)
    {
        _reader = new VorbisReader(path);
        _frames = frames;
    }

    public override int Channels => _reader.Channels;
    public override int Frequency => _reader.SampleRate;
    public override long TotalFrames => _frames;
    public override long Position => _reader.SamplePosition;

    public override int Read(Span<float> interleaved)
    {
        // Cut down to whole frames: a stereo span of 7 floats asks for 6, which is at most 3
        // frames.
        var whole = interleaved.Length / Channels * Channels;
        if (whole == 0) return 0;
        try
        {
            return _reader.ReadSamples(interleaved[..whole]) / Channels;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or InvalidOperationException)
        {
            // A damaged page part way through ends the sound rather than the app.
            return 0;
        }
    }

    /// <summary>
    /// The bounds come from the length given to the constructor, not from the decoder.
    /// </summary>
    public override void Seek(long frame) => _reader.SeekTo(Math.Clamp(frame, 0, _frames));

    public override void Dispose()
    {
        _reader.Dispose();
        base.Dispose();
    }
}

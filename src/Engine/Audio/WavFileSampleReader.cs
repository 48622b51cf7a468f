/*
 * Plays the sample data of a WAV file straight from disk, using a WavFormat worked out beforehand.
 * Seek turns a frame number into a byte offset past the header, and Read fetches raw bytes from
 * there and has WavDecoder.Convert scale them.
 */
namespace Fablet.Engine.Audio;

/// <summary>Reads a long WAV file from disk as it plays, instead of holding it in memory.</summary>
internal sealed class WavFileSampleReader : AudioSampleReader
{
    private readonly FileStream _file;
    private readonly WavFormat _format;
    /// <summary>
    /// Grows to the largest read so far and is then reused, so steady playback does not allocate.
    /// </summary>
    private byte[] _raw = [];
    private long _position;

    public WavFileSampleReader(string path, WavFormat format)
    {
        _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        _format = format;
        Seek(0);
    }

    public override int Channels => _format.Channels;
    public override int Frequency => _format.Frequency;
    public override long TotalFrames => _format.Frames;
    public override long Position => _position;

    public override int Read(Span<float> interleaved)
    {
        // Limited to the frames left, so chunks stored after the samples are not played as sound.
        var frames = (int)Math.Min(interleaved.Length / _format.Channels, _format.Frames - _position);
        if (frames <= 0) return 0;
        var bytes = frames * _format.BlockAlign;
        if (_raw.Length < bytes) _raw = new byte[bytes];
        var read = 0;
        while (read < bytes)
        {
            var n = _file.Read(_raw, read, bytes - read);
            if (n <= 0) break;
            read += n;
        }
        // If the file ends early, only whole frames are converted: 10 bytes at 4 a frame give 2.
        frames = read / _format.BlockAlign;
        WavDecoder.Convert(_raw.AsSpan(0, frames * _format.BlockAlign), _format, interleaved[..(frames * _format.Channels)]);
        _position += frames;
        return frames;
    }

    public override void Seek(long frame)
    {
        // Clamping to the frame count allows a seek to the very end, where Read returns 0.
        _position = Math.Clamp(frame, 0, _format.Frames);
        _file.Seek(_format.DataOffset + _position * _format.BlockAlign, SeekOrigin.Begin);
    }

    public override void Dispose()
    {
        _file.Dispose();
        base.Dispose();
    }
}

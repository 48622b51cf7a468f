using Fablet.Engine.Audio;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// A voice fed block by block from a sample reader through a Raylib audio stream: long sounds,
/// loops (seamless, the reader starts over inside a block) and sounds started part way.
/// </summary>
internal sealed unsafe class RaylibStreamVoice : IDisposable
{
    public const int BlockFrames = 4096;

    private readonly float[] _block;
    private AudioSampleReader? _reader;

    public RaylibStreamVoice(int frequency, int channels)
    {
        Frequency = frequency;
        Channels = channels;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        Stream = Raylib.LoadAudioStream((uint)frequency, 32, (uint)channels);
        _block = new float[BlockFrames * channels];
    }

    public AudioStream Stream { get; }
    public int Frequency { get; }
    public int Channels { get; }
    public bool Loop { get; set; }
    public bool Paused { get; private set; }

    /// <summary>Starts reading <paramref name="clip"/> at <paramref name="seconds"/> and plays.</summary>
    public void Begin(AudioClip clip, double seconds, bool loop)
    {
        _reader?.Dispose();
        _reader = clip.OpenReader();
        Loop = loop;
        Paused = false;
        SeekTo(seconds);
    }

    public void SeekTo(double seconds)
    {
        if (_reader is null) return;
        Raylib.StopAudioStream(Stream);
        _reader.Seek((long)(seconds * Frequency));
        Feed();
        // A stopped stream cannot be resumed, only played: play it, and pause it again if it was paused.
        Raylib.PlayAudioStream(Stream);
        if (Paused) Raylib.PauseAudioStream(Stream);
    }

    public void Pause()
    {
        Paused = true;
        Raylib.PauseAudioStream(Stream);
    }

    public void Resume()
    {
        Paused = false;
        Raylib.ResumeAudioStream(Stream);
    }

    /// <summary>Fills every block the device has finished with.</summary>
    public void Feed()
    {
        if (_reader is null) return;
        while (Raylib.IsAudioStreamProcessed(Stream))
        {
            var filled = 0;
            while (filled < BlockFrames)
            {
                var n = _reader.Read(_block.AsSpan(filled * Channels));
                if (n > 0)
                {
                    filled += n;
                    continue;
                }
                if (!Loop || _reader.TotalFrames == 0) break;
                _reader.Seek(0);
            }
            if (filled < BlockFrames) Array.Clear(_block, filled * Channels, (BlockFrames - filled) * Channels);
            fixed (float* p = _block) Raylib.UpdateAudioStream(Stream, p, BlockFrames);
        }
    }

    public void End()
    {
        Raylib.StopAudioStream(Stream);
        _reader?.Dispose();
        _reader = null;
    }

    public void Dispose()
    {
        End();
        Raylib.UnloadAudioStream(Stream);
    }
}

namespace Fablet.Engine.Audio;

/// <summary>
/// One voice inside <see cref="MixingAudioOutput"/>: reads its clip (from memory, or from a
/// reader for a streamed clip), resamples it by linear interpolation at its pitch and adds it
/// to the device's frames. Every start sets the whole state again, so a play never inherits a
/// sample from the one before. Gain changes, stops and pauses are ramped over a few
/// milliseconds so that none of them is heard as a click.
/// </summary>
internal sealed class MixVoice
{
    private const int ChunkFrames = 1024;

    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private float[]? _data;
    private AudioSampleReader? _reader;
    private int _channels;
    private long _frames;
    private long _next;
    private int _chunkAt;
    private int _chunkLength;
    private float _l0, _r0, _l1, _r1;
    private bool _real0, _real1;
    private double _frac;
    private double _rateRatio;
    private long _origin;

    public int Handle;
    public AudioClip Clip = null!;
    public bool Loop;
    public bool Paused;
    public bool Stopping;
    public float Pitch = 1f;
    public float Gain;
    public float TargetGain;

    /// <summary>0 while silenced by a pause or a stop, 1 when heard; ramps between the two.</summary>
    public float Fade;

    /// <summary>Set once the last frame of a one-shot has been mixed: the device has everything of it.</summary>
    public volatile bool Finished;

    /// <summary>Set once a stopping voice has faded out: the mixer lets go of it.</summary>
    public volatile bool Silent;

    /// <summary>Device frames mixed since the start.</summary>
    public long FramesMixed;

    /// <summary>The device frame the voice's first frame falls on.</summary>
    public long StartFrame;

    /// <summary>The device frame after its last one, once <see cref="Finished"/>: the device has played it all from there.</summary>
    public long EndFrame;

    /// <summary>When the game started it (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), and from where in the clip.</summary>
    public long StartStamp;
    public double StartSeconds;

    /// <summary>Started but not yet in the device's frames: it waits for the mixer thread to add it at the device's next read.</summary>
    public bool Fresh;

    /// <summary>Times the clip started over (for the trace).</summary>
    public int Wraps;

    /// <summary>What the trace last wrote of this voice: it writes again only when one of them changes.</summary>
    public float TracedGain = -1f, TracedPitch = -1f;
    public bool TracedSilenced, TracedLoop, TracedOn;

    /// <summary>Prepares a play of <paramref name="clip"/> from <paramref name="startFrame"/>; the reader, when given, is owned by the voice.</summary>
    public void Begin(int handle, AudioClip clip, AudioSampleReader? reader, long startFrame, float gain, float pitch, bool loop, int deviceRate)
    {
        Handle = handle;
        Clip = clip;
        _reader = reader;
        _data = reader is null ? clip.Data : null;
        _channels = clip.Channels;
        _frames = clip.Samples;
        _rateRatio = (double)clip.Frequency / deviceRate;
        Loop = loop;
        Paused = Stopping = false;
        Finished = Silent = false;
        Pitch = pitch;
        Gain = TargetGain = gain;
        Fade = 1f;
        FramesMixed = 0;
        Wraps = 0;
        Fresh = false;
        SeekTo(startFrame);
    }

    /// <summary>Goes back to how <see cref="Begin"/> (or the last seek) left it, as if nothing had been mixed.</summary>
    public void Restart()
    {
        Gain = TargetGain;
        Fade = 1f;
        FramesMixed = 0;
        Wraps = 0;
        Silent = false;
        SeekTo(_origin);
    }

    /// <summary>Starts reading again at <paramref name="frame"/>, with nothing carried over from before.</summary>
    public void SeekTo(long frame)
    {
        frame = Math.Clamp(frame, 0, Math.Max(_frames, 0));
        _origin = frame;
        _next = frame;
        _chunkAt = _chunkLength = 0;
        _reader?.Seek(frame);
        _frac = 0;
        _real0 = Pull(out _l0, out _r0);
        _real1 = Pull(out _l1, out _r1);
        Finished = !_real0;
        EndFrame = 0;
    }

    /// <summary>Adds this voice's next frames into <paramref name="mix"/> (stereo, interleaved), whose first frame is device frame <paramref name="at"/>.</summary>
    public void MixInto(Span<float> mix, float rampStep, long at)
    {
        if (Finished || Silent) return;
        var frames = mix.Length / 2;
        var step = _rateRatio * Math.Max(Pitch, 0.01f);
        var fadeTarget = Paused || Stopping ? 0f : 1f;
        for (var i = 0; i < frames; i++)
        {
            if (Fade != fadeTarget) Fade = Approach(Fade, fadeTarget, rampStep);
            if (Gain != TargetGain) Gain = Approach(Gain, TargetGain, rampStep);
            if (Fade == 0f && fadeTarget == 0f)
            {
                if (Stopping) Silent = true;
                return; // paused (or stopped) and silent: the position waits
            }
            var f = (float)_frac;
            var g = Gain * Fade;
            mix[2 * i] += (_l0 + (_l1 - _l0) * f) * g;
            mix[2 * i + 1] += (_r0 + (_r1 - _r0) * f) * g;
            FramesMixed++;
            _frac += step;
            while (_frac >= 1.0)
            {
                _frac -= 1.0;
                _l0 = _l1;
                _r0 = _r1;
                _real0 = _real1;
                _real1 = Pull(out _l1, out _r1);
                if (!_real0)
                {
                    EndFrame = at + i + 1;
                    Finished = true;
                    return;
                }
            }
        }
    }

    /// <summary>Lets go of the clip and closes the reader (on the thread that owns the voice, not the device's).</summary>
    public void Clear()
    {
        _reader?.Dispose();
        _reader = null;
        _data = null;
        Clip = null!;
        Handle = 0;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(value + step, target) : Math.Max(value - step, target);

    /// <summary>The next source frame; false (and silence) past the end of a one-shot.</summary>
    private bool Pull(out float left, out float right)
    {
        if (_frames <= 0)
        {
            left = right = 0f;
            return false;
        }
        if (_data is not null) return PullMemory(out left, out right);
        return PullStream(out left, out right);
    }

    private bool PullMemory(out float left, out float right)
    {
        if (_next >= _frames)
        {
            if (!Loop)
            {
                left = right = 0f;
                return false;
            }
            _next = 0;
            Wraps++;
        }
        var at = (int)_next * _channels;
        left = _data![at];
        right = _channels > 1 ? _data[at + 1] : left;
        _next++;
        return true;
    }

    private bool PullStream(out float left, out float right)
    {
        if (_chunkAt >= _chunkLength && !Refill())
        {
            left = right = 0f;
            return false;
        }
        var at = _chunkAt * _channels;
        left = _chunk[at];
        right = _channels > 1 ? _chunk[at + 1] : left;
        _chunkAt++;
        _next++;
        return true;
    }

    private bool Refill()
    {
        var reader = _reader!;
        var span = _chunk.AsSpan(0, ChunkFrames * _channels);
        var n = reader.Read(span);
        if (n == 0 && Loop && reader.TotalFrames > 0)
        {
            // A loop starts over inside the same block: no gap at the seam.
            reader.Seek(0);
            _next = 0;
            Wraps++;
            n = reader.Read(span);
        }
        _chunkAt = 0;
        _chunkLength = n;
        return n > 0;
    }
}

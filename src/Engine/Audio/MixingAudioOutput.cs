using System.Diagnostics;

namespace Fablet.Engine.Audio;

/// <summary>
/// An output that mixes every voice itself into stereo frames at the device's rate, off the
/// main thread, so no stall of the main thread can starve a stream. Either the device pulls
/// frames with <see cref="Render"/> from its own thread (an audio callback), or, with a
/// <see cref="ISoundRing"/>, a mixer thread keeps the device's ring filled a lead ahead with
/// <see cref="Feed"/> and adds each new voice at the device's next read. A voice is reported
/// playing until the device has taken its last frame; stops, pauses and gain changes are ramped
/// over a few milliseconds, and <see cref="FadeOut"/> brings everything down before the device closes.
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Ramps (gain, stop, pause) take this long from full to silent.</summary>
    public const double RampSeconds = 0.005;

    private readonly object _gate = new();
    private readonly Dictionary<int, MixVoice> _byHandle = new();
    private readonly Stack<MixVoice> _pool = new();
    private readonly List<MixVoice> _retired = new();
    private readonly List<MixVoice> _fresh = new();
    private readonly List<(int Handle, long StartFrame)> _unheard = new();
    private readonly List<int> _scratch = new();
    private readonly MixTrace? _trace;
    private readonly ISoundRing? _ring;
    private readonly float[]? _patch;
    private readonly float _rampStep;
    private MixVoice[] _playing = new MixVoice[32];
    private int _playingCount;
    private int _nextHandle = 1;
    private float _master = 1f;
    private float _masterTarget = 1f;
    private float _masterStep;
    private long _rendered;
    private bool _closed;

    /// <param name="sampleRate">Frames per second the device pulls.</param>
    /// <param name="tracePath">When set, every start, change and end is written there with its device frame (listening tests).</param>
    /// <param name="ring">The device's ring, filled by <see cref="Feed"/>; null when the device pulls with <see cref="Render"/>.</param>
    public MixingAudioOutput(int sampleRate, string? tracePath = null, ISoundRing? ring = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
        _ring = ring;
        if (ring is not null) _patch = new float[ring.Capacity * 2];
        _rampStep = (float)(1.0 / (RampSeconds * sampleRate));
        if (!string.IsNullOrEmpty(tracePath)) _trace = new MixTrace(tracePath, sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Frames mixed so far (handed to the device, or written into its ring).</summary>
    public long FramesRendered => Interlocked.Read(ref _rendered);

    /// <summary>Frames the device has taken so far.</summary>
    public long DevicePosition => _ring?.ReadPosition ?? Interlocked.Read(ref _rendered);

    /// <summary>Called (on the caller's thread) after a voice starts: the mixer thread wakes to add it at once.</summary>
    public Action? VoiceStarted { get; set; }

    public bool IsAvailable => !_closed;

    /// <summary>
    /// Fills <paramref name="interleaved"/> (stereo frames) with the mix; called by the device,
    /// on its thread. Allocates nothing.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        var frames = interleaved.Length / 2;
        lock (_gate)
        {
            var at = _rendered;
            _trace?.Block(at, Stopwatch.GetTimestamp());
            for (var i = 0; i < _playingCount; i++)
            {
                var v = _playing[i];
                var wasFinished = v.Finished;
                var wraps = v.Wraps;
                var mixedBefore = v.FramesMixed;
                _trace?.Touch(v, at);
                v.MixInto(interleaved, _rampStep, at);
                // With a ring the device takes these frames later: the mixer thread writes when it did.
                if (_trace is not null && _ring is null && !v.TracedOn && v.FramesMixed > mixedBefore) _trace.On(v, at);
                if (v.Wraps != wraps) _trace?.Wrapped(v, at);
                if (v.Finished && !wasFinished) _trace?.Ended(v, v.EndFrame, full: true);
                if (v.Silent) _trace?.Ended(v, at + (v.FramesMixed - mixedBefore), full: false);
            }
            if (_master != 1f || _masterTarget != 1f) ApplyMaster(interleaved);
            // Voices that faded out after a stop leave the mix; the main thread frees them.
            for (var i = _playingCount - 1; i >= 0; i--)
            {
                var v = _playing[i];
                if (!v.Silent || !v.Stopping) continue;
                _playing[i] = _playing[--_playingCount];
                _playing[_playingCount] = null!;
                v.Stopping = false;
                _retired.Add(v);
            }
            _rendered = at + frames;
        }
    }

    private void ApplyMaster(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            if (_master != _masterTarget)
                _master = _master < _masterTarget ? Math.Min(_master + _masterStep, _masterTarget) : Math.Max(_master - _masterStep, _masterTarget);
            interleaved[i] *= _master;
            interleaved[i + 1] *= _master;
        }
    }

    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop)
    {
        if (_closed || clip.IsDestroyed || clip.Samples == 0) return -1;
        // Opening a file and reading its first block happen here, on the caller's thread and outside the
        // device's lock: the device never waits for a disk.
        var reader = clip.IsStreaming ? clip.OpenReader() : null;
        MixVoice v;
        int handle;
        lock (_gate)
        {
            v = _pool.Count > 0 ? _pool.Pop() : new MixVoice();
            handle = _nextHandle++;
        }
        v.Begin(handle, clip, reader, (long)Math.Round(Math.Max(startSeconds, 0) * clip.Frequency), gain, pitch, loop, SampleRate);
        v.StartStamp = Stopwatch.GetTimestamp();
        v.StartSeconds = startSeconds;
        lock (_gate)
        {
            _byHandle[handle] = v;
            if (_ring is not null)
            {
                v.Fresh = true;
                _fresh.Add(v);
            }
            else
            {
                v.StartFrame = _rendered;
                List(v);
                _trace?.Started(v, v.StartFrame, startSeconds);
            }
        }
        VoiceStarted?.Invoke();
        return handle;
    }

    private void List(MixVoice v)
    {
        if (_playingCount == _playing.Length) Array.Resize(ref _playing, _playing.Length * 2);
        _playing[_playingCount++] = v;
    }

    /// <summary>
    /// One turn of the mixer thread with a ring: every voice started since the last turn is added
    /// into the frames already written, from the device's next read on (so it is heard at once);
    /// then the ring is filled to <paramref name="leadFrames"/> ahead of the device in blocks of
    /// <paramref name="scratch"/>'s size; then voices the device has begun to play are noted.
    /// Allocates nothing once the lists have grown.
    /// </summary>
    public void Feed(int leadFrames, Span<float> scratch)
    {
        var ring = _ring ?? throw new InvalidOperationException("This mix is pulled by its device; it has no ring to feed");
        lock (_gate)
        {
            foreach (var v in _fresh) AddAtTheNextRead(ring, v);
            _fresh.Clear();
            var block = scratch.Length / 2;
            while (block > 0 && ring.WritePosition - ring.ReadPosition + block <= Math.Min(leadFrames, ring.Capacity))
            {
                Render(scratch);
                if (ring.Write(scratch) < block) break;
            }
            NoteWhatTheDeviceTook(ring);
        }
    }

    private void AddAtTheNextRead(ISoundRing ring, MixVoice v)
    {
        v.Fresh = false;
        var patch = _patch!;
        // The device may read between the look at its position and the addition: then it is tried again from the new one.
        var added = false;
        for (var attempt = 0; attempt < 4 && !added && _master == 1f && _masterTarget == 1f; attempt++)
        {
            var from = ring.ReadPosition;
            var frames = ring.WritePosition - from;
            if (frames <= 0 || frames * 2 > patch.Length) break;
            if (attempt > 0) v.Restart();
            v.StartFrame = from;
            var span = patch.AsSpan(0, (int)frames * 2);
            span.Clear();
            v.MixInto(span, _rampStep, from);
            added = ring.Add(span, from);
        }
        if (!added)
        {
            // Nothing written ahead yet (or the device kept passing): the voice starts at the next frame written.
            if (v.FramesMixed > 0) v.Restart();
            v.StartFrame = _rendered;
        }
        _trace?.Started(v, v.StartFrame, v.StartSeconds);
        if (v.Finished) _trace?.Ended(v, v.EndFrame, full: true);
        List(v);
        // A voice stopped at once still had its first frames taken by the device: the handle is kept, not the voice.
        if (_trace is not null) _unheard.Add((v.Handle, v.StartFrame));
    }

    /// <summary>Writes down, for the trace, when the device took each voice's first frame.</summary>
    private void NoteWhatTheDeviceTook(ISoundRing ring)
    {
        if (_unheard.Count == 0) return;
        var read = ring.ReadPosition;
        var (_, stamp) = ring.LastRead;
        for (var i = _unheard.Count - 1; i >= 0; i--)
        {
            var (handle, start) = _unheard[i];
            if (start >= read) continue;
            _trace!.OnAt(handle, start, stamp);
            _unheard.RemoveAt(i);
        }
    }

    public void SetGain(int voice, float gain)
    {
        lock (_gate)
            if (_byHandle.TryGetValue(voice, out var v)) v.TargetGain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
            if (_byHandle.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (_gate)
            if (_byHandle.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Pause(int voice)
    {
        lock (_gate)
            if (_byHandle.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        lock (_gate)
            if (_byHandle.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void Seek(int voice, double seconds)
    {
        lock (_gate)
        {
            if (!_byHandle.TryGetValue(voice, out var v)) return;
            v.SeekTo((long)Math.Round(Math.Max(seconds, 0) * v.Clip.Frequency));
            if (v.Fresh) v.StartSeconds = seconds; // it starts from there
            else _trace?.Seeked(v, _rendered, seconds);
        }
    }

    /// <summary>True until the device has taken the voice's last frame (a stopped voice is not playing).</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate) return _byHandle.TryGetValue(voice, out var v) && (!v.Finished || DevicePosition < v.EndFrame);
    }

    /// <summary>Stops a voice: it fades out over a few milliseconds and is then let go.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (!_byHandle.Remove(voice, out var v)) return;
            if (v.Fresh)
            {
                // Stopped before the mixer thread added it: nothing of it was ever written.
                v.Fresh = false;
                _fresh.Remove(v);
                _retired.Add(v);
                return;
            }
            // Nothing of it heard yet (stopped in the frame it started), finished, or paused to silence: no fade is needed.
            if (v.Finished || v.Fade == 0f || v.FramesMixed == 0)
            {
                Unlist(v);
                _trace?.Ended(v, v.Finished ? v.EndFrame : _rendered, full: v.Finished);
                _retired.Add(v);
            }
            else
            {
                v.Stopping = true;
            }
        }
    }

    /// <summary>Once a frame on the main thread: frees voices that have left the mix and writes the trace.</summary>
    public void Update()
    {
        lock (_gate)
        {
            foreach (var v in _retired)
            {
                v.Clear();
                _pool.Push(v);
            }
            _retired.Clear();
        }
        _trace?.Flush();
    }

    public void Release(AudioClip clip)
    {
        lock (_gate)
        {
            _scratch.Clear();
            foreach (var (handle, v) in _byHandle)
                if (ReferenceEquals(v.Clip, clip)) _scratch.Add(handle);
        }
        foreach (var handle in _scratch) Stop(handle);
    }

    public void StopAll()
    {
        lock (_gate)
        {
            _scratch.Clear();
            _scratch.AddRange(_byHandle.Keys);
        }
        foreach (var handle in _scratch) Stop(handle);
    }

    /// <summary>
    /// Brings the whole mix down to silence over <paramref name="seconds"/> and waits until the
    /// device has taken the faded frames (at most <paramref name="timeout"/>, for a device
    /// that stopped pulling). True when the fade reached the device.
    /// </summary>
    public bool FadeOut(double seconds, TimeSpan timeout)
    {
        long until;
        lock (_gate)
        {
            _masterTarget = 0f;
            _masterStep = (float)(1.0 / (Math.Max(seconds, RampSeconds) * SampleRate));
            _trace?.Master(_rendered, 0f, _masterStep);
            until = _rendered + (long)Math.Ceiling(Math.Max(seconds, RampSeconds) * SampleRate);
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            lock (_gate)
                if (DevicePosition >= until && _master == 0f) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>The same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();

    /// <summary>No voice plays from now on; the trace is closed.</summary>
    public void Close()
    {
        StopAll();
        lock (_gate)
        {
            _closed = true;
            _playingCount = 0;
            Array.Clear(_playing);
            _unheard.Clear();
        }
        Update();
        _trace?.Dispose();
    }

    private void Unlist(MixVoice v)
    {
        for (var i = 0; i < _playingCount; i++)
        {
            if (!ReferenceEquals(_playing[i], v)) continue;
            _playing[i] = _playing[--_playingCount];
            _playing[_playingCount] = null!;
            return;
        }
    }
}

using Fablet.Engine.Audio;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through Raylib's audio device. Short one-shots use sounds (one device copy per
/// clip, aliases for overlapping plays); loops, long clips and sounds started part way use
/// streams fed from the clip's reader once a frame. The host initialises the device first and
/// calls <see cref="Dispose"/> before closing it.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>One-shots longer than this stream too, so their samples need not sit on the device.</summary>
    private const float SoundMaxSeconds = 10f;

    private const int CleanupEveryFrames = 600;

    private readonly Dictionary<int, RaylibVoice> _voices = new();
    private readonly Dictionary<int, RaylibClipSounds> _sounds = new();
    private readonly Dictionary<(int, int), Stack<RaylibStreamVoice>> _idleStreams = new();
    private readonly Stack<RaylibVoice> _pool = new();
    private readonly List<int> _scratch = new();
    private int _nextHandle = 1;
    private int _frames;
    private bool _disposed;

    /// <summary>
    /// The output for the device the host opened: this one when Raylib's device is ready, else
    /// the silent one (the host has already said in its log that there is no sound).
    /// </summary>
    public static IAudioOutput ForOpenDevice() => Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : SilentAudioOutput.Instance;

    public bool IsAvailable => !_disposed && Raylib.IsAudioDeviceReady();

    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop)
    {
        if (!IsAvailable || clip.IsDestroyed || clip.Samples == 0) return -1;
        var v = _pool.Count > 0 ? _pool.Pop() : new RaylibVoice();
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        v.Gain = gain;
        v.Pitch = pitch;
        var asSound = !loop && !clip.IsStreaming && startSeconds < 0.01 && clip.Length <= SoundMaxSeconds;
        if (!(asSound ? StartSound(v) : StartStream(v, startSeconds)))
        {
            _pool.Push(v);
            return -1;
        }
        var handle = _nextHandle++;
        _voices[handle] = v;
        return handle;
    }

    public void SetGain(int voice, float gain)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Gain = gain;
        if (v.Stream is not null) Raylib.SetAudioStreamVolume(v.Stream.Stream, gain);
        else Raylib.SetSoundVolume(v.Sound, gain);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        if (v.Stream is not null) Raylib.SetAudioStreamPitch(v.Stream.Stream, Math.Max(pitch, 0.01f));
        else Raylib.SetSoundPitch(v.Sound, Math.Max(pitch, 0.01f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.Stream is not null) v.Stream.Loop = loop;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Stream is not null) v.Stream.Pause();
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Stream is not null) v.Stream.Resume();
        else Raylib.ResumeSound(v.Sound);
    }

    public void Seek(int voice, double seconds)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Stream is null)
        {
            // Sounds cannot start part way; carry on as a stream from there.
            ReturnSound(v);
            if (!StartStream(v, seconds)) return;
            if (v.Paused) v.Stream!.Pause();
            return;
        }
        v.Stream.SeekTo(seconds);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Recycle(v);
    }

    public void Update()
    {
        if (_disposed) return;
        foreach (var v in _voices.Values)
        {
            if (v.Paused) continue;
            if (v.Stream is not null) v.Stream.Feed();
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound); // a short sound told to loop while playing
        }
        if (++_frames % CleanupEveryFrames == 0) ForgetDeadClips();
    }

    public void Release(AudioClip clip)
    {
        _scratch.Clear();
        foreach (var (handle, v) in _voices)
            if (ReferenceEquals(v.Clip, clip)) _scratch.Add(handle);
        foreach (var handle in _scratch) Stop(handle);
        if (_sounds.Remove(clip.InstanceId, out var sounds)) sounds.Dispose();
    }

    public void StopAll()
    {
        _scratch.Clear();
        _scratch.AddRange(_voices.Keys);
        foreach (var handle in _scratch) Stop(handle);
    }

    /// <summary>Stops everything and frees the device's buffers; call before closing the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        StopAll();
        foreach (var s in _sounds.Values) s.Dispose();
        _sounds.Clear();
        foreach (var stack in _idleStreams.Values)
            while (stack.Count > 0) stack.Pop().Dispose();
        _idleStreams.Clear();
        _disposed = true;
    }

    private bool StartSound(RaylibVoice v)
    {
        var clip = v.Clip;
        if (!_sounds.TryGetValue(clip.InstanceId, out var sounds) || sounds.Version != clip.Version)
        {
            if (sounds is not null && sounds.InUse == 0)
            {
                sounds.Dispose();
                _sounds.Remove(clip.InstanceId);
            }
            sounds = new RaylibClipSounds(clip);
            _sounds[clip.InstanceId] = sounds;
        }
        if (!sounds.TryTake(out var sound)) return false; // too many at once: this one stays silent
        v.Sounds = sounds;
        v.Sound = sound;
        v.Stream = null;
        Raylib.SetSoundVolume(sound, v.Gain);
        Raylib.SetSoundPitch(sound, Math.Max(v.Pitch, 0.01f));
        Raylib.PlaySound(sound);
        return true;
    }

    private bool StartStream(RaylibVoice v, double seconds)
    {
        var key = (v.Clip.Frequency, v.Clip.Channels);
        var stream = _idleStreams.TryGetValue(key, out var idle) && idle.Count > 0 ? idle.Pop() : new RaylibStreamVoice(key.Frequency, key.Channels);
        v.Stream = stream;
        v.Sounds = null;
        Raylib.SetAudioStreamVolume(stream.Stream, v.Gain);
        Raylib.SetAudioStreamPitch(stream.Stream, Math.Max(v.Pitch, 0.01f));
        stream.Begin(v.Clip, seconds, v.Loop);
        return true;
    }

    private void ReturnSound(RaylibVoice v)
    {
        v.Sounds?.Give(v.Sound);
        v.Sounds = null;
        v.Sound = default;
    }

    private void Recycle(RaylibVoice v)
    {
        if (v.Stream is { } stream)
        {
            stream.End();
            var key = (stream.Frequency, stream.Channels);
            if (!_idleStreams.TryGetValue(key, out var idle)) _idleStreams[key] = idle = new Stack<RaylibStreamVoice>();
            idle.Push(stream);
            v.Stream = null;
        }
        ReturnSound(v);
        v.Clip = null!;
        _pool.Push(v);
    }

    private void ForgetDeadClips()
    {
        _scratch.Clear();
        foreach (var (id, s) in _sounds)
            if (s.InUse == 0 && (!s.Clip.TryGetTarget(out var clip) || clip.IsDestroyed)) _scratch.Add(id);
        foreach (var id in _scratch)
        {
            _sounds[id].Dispose();
            _sounds.Remove(id);
        }
    }
}
